/*
 * Keeps one overlay image per marked cell in step with the rules' marks and with the board's
 * position on screen. Begin must run first: it stores the level's objects, sizes the cell array,
 * makes the canvas and subscribes to the events; until then Check, ToggleMaybe and Update return
 * at once. From there OnMarkChanged creates or restyles a single cell's image, while Update
 * handles the keys and re-places the images when the grid has moved. Both end in Place, which sets
 * position, size and visibility from the grid's current scale. OnDestroy undoes the subscriptions.
 */
using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Play.Classic;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// Classic rules on the level screen: the player's marks drawn over the closed board (paint, cross, a "maybe"
/// dot; cells a check found wrong in red), the "Check" button (C) and the "Maybe" switch (M) beside the hint
/// button. The marks go once the puzzle is won, when the board shows the picture itself.
/// </summary>
public sealed class ClassicPresenter : Component
{
    public const string CheckButtonName = "CheckButton";
    public const string MaybeButtonName = "MaybeButton";
    public const string NoMistakesText = "No mistakes so far.";
    public const string WrongMarkWarning = "One of your marks is wrong (Check shows it), so this may mislead:";

    private static readonly Color PaintColor = new(0.16f, 0.2f, 0.3f, 1f);
    private static readonly Color CrossColor = new(0.42f, 0.47f, 0.55f, 1f);
    private static readonly Color MaybeColor = new(0.3f, 0.5f, 0.85f, 1f);
    private static readonly Color WrongColor = new(0.9f, 0.12f, 0.12f, 1f);
    /// <summary>
    /// Built on first use and static, so all presenters share the one sprite.
    /// </summary>
    private static readonly Lazy<Sprite> SquareSprite = new(() => BoardArt.ToSprite(BoardArt.Square()));
    private static readonly Lazy<Sprite> CrossSprite = new(() => BoardArt.ToSprite(BoardArt.Cross()));

    private ClassicPlay? classic;
    private ILevelLayout? layout;
    private BoardViewport? viewport;
    private HintPresenter? hints;
    private Kelo.Play.LevelPlay? play;
    private Element? overlay;
    /// <summary>
    /// Row by row, index = y * Width + x; an entry stays null until its cell gets its first mark.
    /// </summary>
    private Image?[] cells = [];
    private Text? maybeCaption;
    /// <summary>
    /// NaN equals nothing, itself included, so the first Update that finds a board scene places the
    /// marks whatever the grid's position is.
    /// </summary>
    private Vector3 placedOrigin = new(float.NaN);
    private Vector3 placedScale;

    public ClassicPlay? Classic => classic;

    public Button? CheckButton { get; private set; }

    public Button? MaybeButton { get; private set; }

    /// <summary>What the last check said; empty before the first.</summary>
    public string CheckText { get; private set; } = "";

    /// <summary>
    /// Call once per component: a second call would subscribe the handlers again, and OnDestroy
    /// removes them only once.
    /// </summary>
    public void Begin(Kelo.Play.LevelPlay level, ClassicPlay classicPlay, ILevelLayout levelLayout, HintPresenter? hintPresenter)
    {
        play = level;
        classic = classicPlay;
        layout = levelLayout;
        hints = hintPresenter;
        viewport = Scene.FindComponent<BoardViewport>();
        var rules = classicPlay.Rules;
        cells = new Image?[rules.Width * rules.Height];
        overlay = ShellLayout.RootCanvas(Scene, "ClassicMarksCanvas", ShellLayout.ScreenLayer + 1).Element;

        var boosters = levelLayout.UIBottomPanel?.FindChild("Boosters") ?? levelLayout.UIBottomPanel;
        if (boosters != null)
        {
            var size = new Vector2(2.1f, 1.1f);
            // The hint button moves left to make a row of three: offsets step by 2.25 for buttons
            // 2.1 wide, which leaves 0.15 between neighbours that share an anchor.
            if (hintPresenter?.HintButton is { } hint)
            {
                hint.Element.AnchoredPosition = new Vector2(-2.25f, 0.05f);
                hint.Element.SizeDelta = size;
            }
            CheckButton = ShellLayout.Button(boosters, CheckButtonName, "Check (C)", new Vector2(0f, 0.05f), size, 0.36f);
            CheckButton.OnClick.AddListener(() => Check());
            MaybeButton = ShellLayout.Button(boosters, MaybeButtonName, "Maybe (M)", new Vector2(2.25f, 0.05f), size, 0.36f);
            MaybeButton.OnClick.AddListener(ToggleMaybe);
            maybeCaption = MaybeButton.Element.FindChild("Text")?.GetComponent<Text>();
        }
        rules.MarkChanged += OnMarkChanged;
        level.Won += OnWon;
    }

    /// <summary>Checks the marks: wrong cells turn red, or the player hears there are none. Returns how many are wrong.</summary>
    public int Check()
    {
        // Zero also comes back before Begin and after the game is over, so it does not by itself
        // mean that the marks were checked.
        if (classic == null || play == null || play.IsGameOver)
        {
            return 0;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        // Nothing is recoloured here: a cell turns red when OnMarkChanged runs for it and reads
        // IsShownWrong.
        var wrong = classic.Check();
        CheckText = wrong == 0
            ? NoMistakesText
            : string.Create(CultureInfo.InvariantCulture, $"{wrong} wrong {(wrong == 1 ? "cell is" : "cells are")} marked in red.");
        hints?.ShowMessage(CheckText);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[GameScreen] Check: {wrong} wrong cells marked, {classic.Rules.MistakesFound} found in all"));
        return wrong;
    }

    public void ToggleMaybe()
    {
        if (classic == null)
        {
            return;
        }
        classic.IsMaybeArmed = !classic.IsMaybeArmed;
        if (maybeCaption != null)
        {
            maybeCaption.Value = classic.IsMaybeArmed ? "Maybe: on" : "Maybe (M)";
        }
    }

    protected override void Update()
    {
        if (classic == null || play == null || layout?.BoardScene is not { } scene)
        {
            return;
        }
        // The keys rest while a booster waits for its tap and once the game is over.
        if (!play.IsGameOver && play.ActiveBooster == null)
        {
            // Ctrl+C is left alone, so a copy shortcut does not run a check.
            if (Input.GetKeyDown(Key.C) && !Input.GetKey(Key.LeftControl) && !Input.GetKey(Key.RightControl))
            {
                Check();
            }
            if (Input.GetKeyDown(Key.M))
            {
                ToggleMaybe();
            }
        }
        // The board moves on a resize, a zoom or a pan: the marks follow it.
        var grid = scene.Grid.Element;
        // Position and scale are both compared because a pan may change only the first and a zoom
        // only the second. Place also decides visibility, so this pass brings back marks that a
        // pan moves into view.
        if (grid.Position != placedOrigin || grid.LossyScale != placedScale)
        {
            placedOrigin = grid.Position;
            placedScale = grid.LossyScale;
            for (var i = 0; i < cells.Length; i++)
            {
                if (cells[i] is { } image)
                {
                    // Reverses the array's index: at width 10, entry 23 is x = 3, y = 2.
                    Place(image, i % classic.Rules.Width, i / classic.Rules.Width);
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        if (classic != null)
        {
            classic.Rules.MarkChanged -= OnMarkChanged;
        }
        if (play != null)
        {
            play.Won -= OnWon;
        }
    }

    /// <summary>
    /// Switches off the canvas element as a whole, so images that Place activates later stay
    /// unseen.
    /// </summary>
    private void OnWon(Kelo.Play.Progress.LevelCompleteData _) => overlay?.SetActive(false);

    private void OnMarkChanged(int x, int y)
    {
        if (classic == null || overlay == null)
        {
            return;
        }
        var rules = classic.Rules;
        var index = (y * rules.Width) + x;
        var mark = rules[x, y];
        // Only a definite mark drops the cell from the hints; a "maybe" or a cleared mark leaves
        // them as they are.
        if (mark is ClassicMark.Paint or ClassicMark.Cross)
        {
            hints?.ForgetCell(x, y);
        }
        var image = cells[index];
        if (image == null)
        {
            // Clearing a cell that never had a mark needs no image.
            if (mark == ClassicMark.None)
            {
                return;
            }
            var element = overlay.CreateChild("ClassicCell" + index.ToString(CultureInfo.InvariantCulture));
            image = element.AddComponent<Image>();
            image.RaycastTarget = false;
            cells[index] = image;
            Place(image, x, y);
        }
        // Comes before the final Place, which may switch the image off again when its cell is
        // outside the puzzle view.
        image.Element.SetActive(mark != ClassicMark.None);
        if (mark == ClassicMark.None)
        {
            return;
        }
        image.Sprite = mark == ClassicMark.Cross ? CrossSprite.Value : SquareSprite.Value;
        // Red replaces the colour only; the sprite still tells a cross from a paint.
        image.Color = rules.IsShownWrong(x, y) ? WrongColor : mark switch
        {
            ClassicMark.Paint => PaintColor,
            ClassicMark.Cross => CrossColor,
            _ => MaybeColor,
        };
        Place(image, x, y);
    }

    private void Place(Image image, int x, int y)
    {
        if (layout?.BoardScene is not { } scene || classic == null)
        {
            return;
        }
        // One grid unit is one cell, so the grid's world scale is the cell's size; Abs keeps it
        // positive on a mirrored axis.
        var cell = scene.Grid.Element.LossyScale;
        var cellSize = new Vector2(MathF.Abs(cell.X), MathF.Abs(cell.Y));
        var share = classic.Rules[x, y] switch
        {
            ClassicMark.Maybe => 0.28f,
            ClassicMark.Cross => 0.7f,
            _ => 0.86f,
        };
        var corner = scene.TableToWorldCell(x, y);
        image.Element.Position = corner + new Vector3(cellSize / 2f, 0f);
        var scale = image.Element.Parent?.LossyScale ?? Vector3.One;
        // SizeDelta is in the parent's units, so the world size is divided by the parent's scale:
        // a cell 0.5 wide with a paint mark under a scale of 0.01 gives 0.5 * 0.86 / 0.01 = 43.
        // The floor of 1e-6 avoids dividing by zero.
        image.Element.SizeDelta = new Vector2(cellSize.X * share / MathF.Max(scale.X, 1e-6f), cellSize.Y * share / MathF.Max(scale.Y, 1e-6f));
        var shown = classic.Rules[x, y] != ClassicMark.None && IsInView(new Vector2(corner.X, corner.Y), cellSize);
        if (image.Element.ActiveSelf != shown)
        {
            image.Element.SetActive(shown);
        }
    }

    // On a zoomed board only the cells wholly inside the puzzle view keep their marks: the rest would lie over the
    // clue strips or the panels around the board, which the board's own cells are masked from.
    private bool IsInView(Vector2 corner, Vector2 cellSize)
    {
        if (viewport == null || !viewport.IsClipping)
        {
            return true;
        }
        // Absorbs rounding for cells flush with the view's edge: with the view starting at 2, a
        // corner at 1.9995 still counts as inside, one at 1.998 does not.
        const float Slack = 1e-3f;
        var view = viewport.PuzzleView;
        return corner.X >= view.X - Slack && corner.Y >= view.Y - Slack
            && corner.X + cellSize.X <= view.X + view.Width + Slack && corner.Y + cellSize.Y <= view.Y + view.Height + Slack;
    }
}
