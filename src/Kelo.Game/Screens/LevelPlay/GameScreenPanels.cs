using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// Places the game screen's panels for one layout pass, in world units inside the safe area, scaled by
/// <c>k</c>: first their shape for the chosen arrangement (stacked or side by side), then, once the board's
/// frame is known, their positions around it.
/// </summary>
internal readonly struct GameScreenPanels(GameScreen screen, Rect safe, float k, bool sideBySide, bool keepsTipBand = false, float asideTitleWidth = 0f)
{
    /// <summary>The tutorial's tip: its band under the title, kept free of the board while the tutorial runs.</summary>
    public const float TipBandHeight = 2.3f;
    public const float TipWidth = 6.6f;
    public const float ContinueWidth = 4.2f;
    public const float ContinueHeight = 0.9f;
    public const float BoosterTipWidth = 6.2f;

    /// <summary>Height of the top row (give up, title, options) when the stars sit beside the board.</summary>
    public const float TopRowHeight = 1.2f;

    /// <summary>Where the title's rectangle ends, measured down from the safe area's top.</summary>
    public const float TitleBandHeight = 0.9f;

    /// <summary>The level timer's line under the title, when the level shows one.</summary>
    public const float TimerLineHeight = 0.45f;

    /// <summary>Where a title beside the board starts, right of the close button, in the panels' units.</summary>
    public const float TitleAsideLeft = 1.4f;

    /// <summary>The room kept between a title beside the board and the board.</summary>
    public const float TitleAsideGap = 0.2f;

    public const float LeftColumnWidth = 2.2f;
    public const float RightColumnWidth = 2.9f;
    public const float SideBottomMargin = 0.2f;

    /// <summary>How far above the board's middle a booster tip beside the board ends: clear of the instruments and Undo.</summary>
    public const float AsideTipClearance = 2.6f;
    public const float BoosterPitch = 1.5f;
    public const float InstrumentPitch = 1.2f;
    public const float StarsHeight = 0.85f;
    public const float StarsGap = 0.4f;
    public const float StarsIconShift = 0.34f;

    /// <summary>The stars' pill with the watch icon at its right (3.4 wide) drawn small enough for the right column.</summary>
    public const float StarsSideFit = (RightColumnWidth - 0.1f) / 3.4f;
    public const float StackedBoosterPitch = 2.0f;
    public const float StackedInstrumentPitch = 2.0f;

    /// <summary>Undo and Redo beside the instruments when stacked, in a row under them beside the board.</summary>
    public const float StackedHistoryOffset = 2.65f;
    public const float SideHistoryOffset = 0.5f;

    /// <summary>The widest row of the stacked arrangement (the boosters): narrow windows shrink the panels to it.</summary>
    public const float StackedRowWidth = 6.8f;

    /// <summary>The stars above three boosters: the right column's height beside the board.</summary>
    public const float SideColumnHeight = StarsHeight + StarsGap + GameScreenLayout.BoostersHeight - 0.3f + (2f * BoosterPitch);

    /// <summary>The panels' scale at which the smallest text of the screen is still legible.</summary>
    public static float ScaleFor(float pixelsPerUnit) =>
        MathF.Max(1f, BoardViewport.LegibleTextPixels / (GameScreenLayout.SmallestFontSize * MathF.Max(pixelsPerUnit, 1e-4f)));

    /// <summary>
    /// The panels' scale in a safe area: legible first, and no wider than the window (a tall narrow window shrinks
    /// the rows of buttons to its width as long as their text stays legible).
    /// </summary>
    public static float ScaleFor(float pixelsPerUnit, Rect safe)
    {
        var legible = BoardViewport.LegibleTextPixels / (GameScreenLayout.SmallestFontSize * MathF.Max(pixelsPerUnit, 1e-4f));
        var fitsWidth = safe.Width / StackedRowWidth;
        return MathF.Max(legible, MathF.Min(ScaleFor(pixelsPerUnit), fitsWidth));
    }

    /// <summary>How much of the safe area's top the top panel takes, the tutorial's tip band included when kept.</summary>
    public static float TopBand(bool sideBySide, bool keepsTipBand, bool hasTimer = false)
    {
        var panel = sideBySide ? TopRowHeight + (hasTimer ? TimerLineHeight : 0f) : GameScreenLayout.TopPanelHeight;
        return keepsTipBand ? MathF.Max(panel, TitleBand(hasTimer) + TipBandHeight) : panel;
    }

    /// <summary>Where the title's rectangle, and the timer's under it, end: measured down from the safe area's top.</summary>
    public static float TitleBand(bool hasTimer) => TitleBandHeight + (hasTimer ? TimerLineHeight : 0f);

    private bool HasTimer => screen.Timer != null;

    public static Rect StackedFreeArea(Rect safe, float k, bool keepsTipBand = false, bool hasTimer = false)
    {
        var bottom = safe.Y + ((GameScreenLayout.BoostersHeight + GameScreenLayout.InstrumentPanelHeight) * k);
        var top = safe.YMax - (TopBand(false, keepsTipBand, hasTimer) * k);
        return Rect.FromMinMax(new Vector2(safe.X, bottom), new Vector2(safe.XMax, MathF.Max(bottom, top)));
    }

    public static Rect SideFreeArea(Rect safe, float k, bool keepsTipBand = false, bool hasTimer = false)
    {
        var left = safe.X + (LeftColumnWidth * k);
        var right = MathF.Max(left, safe.XMax - (RightColumnWidth * k));
        var bottom = safe.Y + (SideBottomMargin * k);
        var top = MathF.Max(bottom, safe.YMax - (TopBand(true, keepsTipBand, hasTimer) * k));
        return Rect.FromMinMax(new Vector2(left, bottom), new Vector2(right, top));
    }

    /// <summary>The side-by-side free area when the board takes the top row's height too (its title moved beside it).</summary>
    public static Rect TallSideFreeArea(Rect safe, float k)
    {
        var left = safe.X + (LeftColumnWidth * k);
        var right = MathF.Max(left, safe.XMax - (RightColumnWidth * k));
        var bottom = safe.Y + (SideBottomMargin * k);
        var top = MathF.Max(bottom, safe.YMax - (SideBottomMargin * k));
        return Rect.FromMinMax(new Vector2(left, bottom), new Vector2(right, top));
    }

    /// <summary>The world width a title beside the board takes (the timer's line under it included).</summary>
    public static float AsideTitleWidth(GameScreen screen, float pixelsPerUnit, float k)
    {
        if (screen.LevelTitleText is not { } title || pixelsPerUnit <= 0f)
        {
            return float.MaxValue;
        }
        var pixels = MathF.Max(title.FontSize * k * pixelsPerUnit, Text.MinimumPixelHeight);
        var width = screen.Engine.Backend.MeasureText(title.Value, pixels) / pixelsPerUnit;
        return MathF.Max(width + (TitleAsideGap * k), GameScreenLayout.TimerWidth * k);
    }

    private bool IsTitleAside => asideTitleWidth > 0f;

    public void ArrangeBeforeBoard()
    {
        PlaceTitle();
        var scale = new Vector3(k, k, 1f);
        if (screen.UITopPanel is { } top)
        {
            top.LocalScale = scale;
            // Stretched across the safe area: narrower before the scale, as wide as the safe area after it.
            top.SizeDelta = new Vector2((safe.Width / k) - safe.Width, sideBySide ? TopRowHeight : GameScreenLayout.TopPanelHeight);
        }
        if (screen.StarsPanel is { } stars)
        {
            stars.Element.LocalScale = sideBySide ? new Vector3(k * StarsSideFit, k * StarsSideFit, 1f) : scale;
        }
        if (screen.BoosterTip is { } tip)
        {
            tip.LocalScale = scale;
        }
        if (screen.UIBottomPanel is { } bottom)
        {
            bottom.LocalScale = scale;
            var boostersHeight = sideBySide ? GameScreenLayout.BoostersHeight - 0.3f + (2f * BoosterPitch) : GameScreenLayout.BoostersHeight;
            bottom.SizeDelta = sideBySide ? new Vector2(1.5f, boostersHeight) : new Vector2(6.8f, GameScreenLayout.BoostersHeight + GameScreenLayout.InstrumentPanelHeight);
            if (screen.TipBoosterButton?.Element.Parent is { } boosters)
            {
                boosters.SizeDelta = new Vector2(0f, boostersHeight);
            }
            PlaceBooster(screen.TipBoosterButton?.Element, -1);
            PlaceBooster(screen.DropsBoosterButton?.Element, 0);
            PlaceBooster(screen.CrossesBoosterButton?.Element, 1);
        }
        if (screen.UIInstrumentPanel is { } instruments)
        {
            instruments.LocalScale = scale;
            instruments.SizeDelta = sideBySide ? new Vector2(2.0f, 3f * InstrumentPitch) : new Vector2(4.2f, GameScreenLayout.InstrumentPanelHeight);
            PlaceInstrument(screen.BlockInstrumentButton?.Element, -1);
            PlaceInstrument(screen.BlankInstrumentButton?.Element, 1);
            PlaceHistory(screen.UndoButton?.Element, -1);
            PlaceHistory(screen.RedoButton?.Element, 1);
        }
        if (screen.Hints?.HintButton is { } hint)
        {
            // In place of the boosters: as wide as their column beside the board.
            hint.Element.SizeDelta = sideBySide ? new Vector2(RightColumnWidth - 0.3f, 1.1f) : new Vector2(3.2f, 1.1f);
            hint.Element.AnchoredPosition = sideBySide ? new Vector2(0f, BoosterPitch) : new Vector2(0f, 0.05f);
        }
    }

    public void ArrangeAroundBoard(Rect frame, SceneConfiguration configuration)
    {
        if (sideBySide)
        {
            var instruments = new Vector3(safe.X + (LeftColumnWidth * k / 2f), frame.Center.Y, 0f);
            var columnHeight = SideColumnHeight * k;
            var columnTop = MathF.Min(frame.Center.Y + (columnHeight / 2f), safe.YMax - (TopRowHeight * k));
            var columnX = safe.XMax - (RightColumnWidth * k / 2f);
            // The watch icon stands right of the stars' pill: the two together are centred in the column.
            MoveTo(screen.StarsPanel?.Element, new Vector3(columnX - (StarsIconShift * StarsSideFit * k), columnTop - (StarsHeight * k / 2f), 0f));
            MoveTo(screen.UIBottomPanel, new Vector3(columnX, columnTop - columnHeight, 0f));
            MoveTo(screen.UIInstrumentPanel, instruments);
            configuration.BottomPanelCenter = instruments;
            configuration.TopPanelCenter = new Vector3(safe.Center.X, safe.YMax - (TopRowHeight * k / 2f), 0f);
        }
        else
        {
            var boostersTop = safe.Y + (GameScreenLayout.BoostersHeight * k);
            var instruments = new Vector3(safe.Center.X, (frame.Y + boostersTop) / 2f, 0f);
            MoveTo(screen.UIBottomPanel, new Vector3(safe.Center.X, safe.Y, 0f));
            MoveTo(screen.UIInstrumentPanel, instruments);
            MoveTo(screen.StarsPanel?.Element, new Vector3(safe.Center.X, (frame.YMax + safe.YMax - (TitleBand(HasTimer) * k)) / 2f, 0f));
            configuration.BottomPanelCenter = instruments;
            var topPanelBottom = safe.YMax - (GameScreenLayout.TopPanelHeight * k);
            configuration.TopPanelCenter = new Vector3(safe.Center.X, (frame.YMax + topPanelBottom) / 2f, 0f);
        }
        PlaceBoosterTip(frame);
        configuration.PanelScale = k;
        if (keepsTipBand)
        {
            PlaceTutorialTips(frame, configuration);
        }
        configuration.HintRect = configuration.TipRect;
        if (sideBySide && screen.Hints?.HintButton is { } hint)
        {
            // Under the hint button, down to the safe area's bottom.
            var margin = 0.15f * k;
            var button = hint.Element.WorldRect;
            var width = (RightColumnWidth - 0.2f) * k;
            var top = button.Y - margin;
            var bottom = safe.Y + margin;
            configuration.HintRect = top > bottom ? new Rect(button.Center.X - (width / 2f), bottom, width, top - bottom) : default;
        }
    }

    // Centred under the top row's middle, or beside the close button when the board takes the top row's height
    // (as wide as its text there; its own width, which an own puzzle's long title sets, comes back after).
    private void PlaceTitle()
    {
        if (screen.LevelTitleText?.Element is not { } title)
        {
            return;
        }
        if (IsTitleAside)
        {
            if (!screen.IsTitleAside)
            {
                screen.TitleHomeWidth = title.SizeDelta.X;
            }
            screen.IsTitleAside = true;
            var width = asideTitleWidth / k;
            title.AnchorMin = new Vector2(0f, 1f);
            title.AnchorMax = new Vector2(0f, 1f);
            title.AnchoredPosition = new Vector2(TitleAsideLeft + (width / 2f), GameScreenLayout.TitlePosition.Y);
            title.SizeDelta = new Vector2(width, title.SizeDelta.Y);
            return;
        }
        if (screen.IsTitleAside)
        {
            title.SizeDelta = new Vector2(screen.TitleHomeWidth, title.SizeDelta.Y);
            screen.IsTitleAside = false;
        }
        title.AnchorMin = new Vector2(0.5f, 1f);
        title.AnchorMax = new Vector2(0.5f, 1f);
        title.AnchoredPosition = GameScreenLayout.TitlePosition;
    }

    // An armed booster's tip takes the top panel's band: the dimming holds its controls back meanwhile, and the
    // board's clues stay in view. Where the board takes the top row's height, the tip stands left of the board,
    // over the title and above the instruments.
    private void PlaceBoosterTip(Rect frame)
    {
        if (screen.BoosterTip is not { } tip)
        {
            return;
        }
        if (IsTitleAside)
        {
            var gap = 0.1f * k;
            var top = safe.YMax - gap;
            var bottom = MathF.Min(top, frame.Center.Y + (AsideTipClearance * k));
            var rect = Rect.FromMinMax(new Vector2(safe.X + gap, bottom), new Vector2(MathF.Max(safe.X + gap, frame.X - gap), top));
            tip.SizeDelta = rect.Size / k;
            tip.Position = new Vector3(rect.Center, tip.Position.Z);
            return;
        }
        var band = TopBand(sideBySide, keepsTipBand, HasTimer) * k;
        var margin = 0.1f * k;
        var width = MathF.Min(BoosterTipWidth * k, safe.Width - (2f * margin));
        tip.SizeDelta = new Vector2(width, band - (2f * margin)) / k;
        tip.Position = new Vector3(safe.Center.X, safe.YMax - (band / 2f), tip.Position.Z);
    }

    // The tip under the title, as wide as the window allows; "Click to continue" where the boosters would be (the
    // tutorial hides them): under the instruments when stacked, in the right column beside the board.
    private void PlaceTutorialTips(Rect frame, SceneConfiguration configuration)
    {
        var margin = 0.1f * k;
        var tipTop = safe.YMax - (TitleBand(HasTimer) * k);
        var tipWidth = MathF.Min(TipWidth * k, safe.Width - (2f * margin));
        configuration.TipRect = new Rect(safe.Center.X - (tipWidth / 2f), tipTop - (TipBandHeight * k) + margin, tipWidth, (TipBandHeight * k) - (2f * margin));
        var center = sideBySide
            ? new Vector2(safe.XMax - (RightColumnWidth * k / 2f), frame.Center.Y)
            : new Vector2(safe.Center.X, safe.Y + (GameScreenLayout.BoostersHeight * k / 2f));
        var width = MathF.Min(ContinueWidth, sideBySide ? RightColumnWidth - 0.2f : ContinueWidth) * k;
        width = MathF.Min(width, safe.Width - (2f * margin));
        var height = ContinueHeight * k;
        configuration.ContinueRect = new Rect(center.X - (width / 2f), center.Y - (height / 2f), width, height);
    }

    private void PlaceBooster(Element? button, int index)
    {
        if (button != null)
        {
            button.AnchoredPosition = sideBySide ? new Vector2(0f, -index * BoosterPitch) : new Vector2(index * StackedBoosterPitch, 0.05f);
        }
    }

    // Beside the board the instruments stand one above the other with Undo and Redo in a row under them.
    private void PlaceInstrument(Element? button, int index)
    {
        if (button != null)
        {
            button.AnchoredPosition = sideBySide ? new Vector2(0f, (-index * InstrumentPitch / 2f) + (InstrumentPitch / 2f)) : new Vector2(index * StackedInstrumentPitch / 2f, 0f);
        }
    }

    private void PlaceHistory(Element? button, int index)
    {
        if (button != null)
        {
            button.AnchorMin = new Vector2(0.5f, 0.5f);
            button.AnchorMax = new Vector2(0.5f, 0.5f);
            button.AnchoredPosition = sideBySide ? new Vector2(index * SideHistoryOffset, -InstrumentPitch) : new Vector2(index * StackedHistoryOffset, 0f);
        }
    }

    private static void MoveTo(Element? element, Vector3 position)
    {
        if (element != null)
        {
            element.Position = new Vector3(position.X, position.Y, element.Position.Z);
        }
    }
}
