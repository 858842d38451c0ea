/*
 * Shows a fully solved, coloured picture with its win recap and the offer dialog. Start builds the
 * board from CreateLevel, opens it totally, fits the grids and only then hands the board to the
 * recap, so the public fields must be filled in first. Update reads the two keys before updating
 * the board. ShowOffer serves both the delayed opening asked for in Start and the immediate one on
 * B.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Showcase;
using Kelo.Game.Widgets;
using Kelo.Puzzle;

namespace Kelo.Game.Showcase;

/// <summary>Solves the showcase cat, places it as the level screen would, and starts the recap.</summary>
public sealed class LevelDialogsShowcaseController : Component
{
    public BoardScene BoardScene = null!;
    public BoardPalette Palette = null!;
    public ResolutionAndThemeHandler Handler = null!;
    public LevelRecapWinDialog Recap = null!;
    public BuyOrWatchAdvertisementDialog Offer = null!;

    /// <summary>Seconds after which the offer dialog opens by itself, once the recap has ended.</summary>
    public const float OfferDelay = 6f;

    public Board? Board { get; private set; }

    /// <summary>The cat in a ginger coat on a sky that darkens toward the bottom.</summary>
    public static Level CreateLevel()
    {
        var level = BoardShowcaseLevel.Create();
        level.Name = "Ginger cat";
        var size = BoardShowcaseLevel.Picture.Length;
        var ginger = Color.FromHex("#F29B38");
        var stripe = Color.FromHex("#C96A1B");
        var eye = Color.FromHex("#3B7A57");
        level.ColoredPixels = new Color[size][];
        for (var x = 0; x < size; x++)
        {
            level.ColoredPixels[x] = new Color[size];
            for (var y = 0; y < size; y++)
            {
                var painted = BoardShowcaseLevel.Picture[y][x] == '#';
                // y runs from 0 to 14, so the blend goes from 0 to 14/15, about 0.93; without the
                // cast, integer division would make it 0 in every row.
                var sky = Color.Lerp(Color.FromHex("#BFE6FF"), Color.FromHex("#6FB7E9"), y / (float)size);
                var isEye = y is 5 or 6 && x is 3 or 4 or 10 or 11;
                // Eyes are tested first because those cells are blank in the picture and would
                // otherwise become sky. Among painted cells, (6, 4) sums to 10 and gets a stripe,
                // while (7, 4) sums to 11 and stays ginger.
                level.ColoredPixels[x][y] = isEye ? eye : !painted ? sky : (x + y) % 5 == 0 ? stripe : ginger;
            }
        }
        return level;
    }

    protected override void Start()
    {
        Board = new Board(BoardScene, Palette, new Nonogram(CreateLevel()));
        Board.OpenNonogramTotally();
        Board.LastOpenedPixel = new CellPosition(7, 8, 0);
        Handler.OnThemeChanged += Board.OnThemeChanged;
        Fit();
        Recap.LevelCompleteAnimation(Board, BoardScene, Palette, 2);
        ShowOffer(OfferDelay);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.T))
        {
            var data = The.ApplicationData;
            data.Theme = data.Theme == GameThemeType.Light ? GameThemeType.Dark : GameThemeType.Light;
        }
        if (Input.GetKeyDown(Key.B))
        {
            ShowOffer(0);
        }
        Board?.Update();
    }

    protected override void OnDestroy()
    {
        if (Board != null)
        {
            Handler.OnThemeChanged -= Board.OnThemeChanged;
        }
    }

    private void ShowOffer(float delay)
    {
        // The price is read from the configuration at each opening, before the dialog is shown.
        Offer.SetupButtonsVisual(The.Config.ReturnAllStartPrice);
        Offer.Show(delay, null);
    }

    private void Fit()
    {
        if (Board == null || Camera.Main is not { } camera)
        {
            return;
        }
        var view = camera.ViewSize;
        var size = Board.GetSceneSize();
        // Half a board unit is added to each dimension before dividing, and the result is capped
        // at 0.5: a 6 × 16 view and a 15.5 × 15.5 board give min(0.375, 0.7, 0.5) = 0.375.
        var scale = MathF.Min(MathF.Min(view.X / (size.X + 0.5f), view.Y * 0.7f / (size.Y + 0.5f)), 0.5f);
        var center = Board.GetSceneCenter();
        BoardScene.SetGridsScale(new Vector3(scale, scale, 1f));
        BoardScene.SetGridsPosition(new Vector3(center.X * scale, center.Y * scale, center.Z));
    }
}
