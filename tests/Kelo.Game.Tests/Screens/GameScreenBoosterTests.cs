/*
 * Exercises boosters and the instrument buttons through a simulated game screen. Each world can be
 * seeded with stock and coins by a callback; a click on a booster button then either arms
 * ActiveBooster or, with an empty stock, opens the offer dialog. An armed booster is resolved by
 * the next click on the board, which spends it or drops it. Results are read from the screen, from
 * the shared The.Progress and from the saved progress, so that what is shown and what is stored
 * must agree.
 */
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel. These tests need that because they share
/// static state, such as The.Progress and the vibrator that one of them replaces.
/// </summary>
[Collection("Singletons")]
public sealed class GameScreenBoosterTests
{
    [Fact]
    public void A_tip_dims_the_screen_shows_its_tip_opens_the_tapped_cell_and_is_spent_once()
    {
        using var world = new GameScreenWorld(data => data.Progress.Boosters[Booster.Tip] = 2);
        var screen = world.Screen;
        Assert.Equal("2", screen.TipBoosterButton!.CounterText!.Value);

        world.Click(screen.TipBoosterButton.Button!);
        Assert.Equal(Booster.Tip, screen.ActiveBooster);
        Assert.True(screen.BoosterTip!.ActiveSelf);
        Assert.Equal("Tap on the cell to\u00A0reveal\u00A0it!", screen.BoosterTipText!.Value);
        Assert.True(screen.InputLockerCanvas!.Enabled);
        // The dimming panel fades in, so time has to run before its alpha can be compared with
        // MaxAlpha. The tip text must have the same alpha as the panel.
        world.RunSeconds(0.3f);
        Assert.Equal(screen.BoardAccentPanel!.MaxAlpha, screen.BoardAccentPanel.Alpha, 3);
        Assert.Equal(screen.BoardAccentPanel.Alpha, screen.BoosterTipText.Color.A, 3);
        var frame = screen.BoardAccentPanel.AccentTransform.Parent!.FindChild("ActiveBoosterAccent")!;
        Assert.True(frame.ActiveSelf);
        // The accent frame is one element that is moved onto the chosen button, so its position
        // shows which booster is armed.
        Assert.Equal(screen.TipBoosterButton.HighlightRectTransform!.Position, frame.Position);

        world.ClickCell(2, 2);
        Assert.True(screen.Board!.Nonogram[2, 2].IsOpen);
        Assert.Null(screen.ActiveBooster);
        Assert.False(screen.BoosterTip.ActiveSelf);
        Assert.False(screen.InputLockerCanvas.Enabled);
        Assert.False(frame.ActiveSelf);
        Assert.Contains(GameSounds.BoostActivated, world.Sounds);
        Assert.Equal(1, screen.UsedBoosters[Booster.Tip]);
        // The stock is read back from the save: 2 tips less the one spent leaves 1.
        Assert.Equal(1, GameScreenWorld.Saved().Progress.GetBoosterCount(Booster.Tip));
        Assert.Equal("1", screen.TipBoosterButton.CounterText.Value);
        // The tip opened the cell: no fault, no star lost.
        Assert.Equal(3, screen.Stars);

        // On an open cell the tip finds nothing: it stays in stock, the choice is dropped, the phone says no.
        var vibrator = new CountingVibrator();
        // The counter is installed only after the successful tip, so it records nothing but the
        // refused one.
        The.Services.Vibration.Vibrator = vibrator;
        world.Click(screen.TipBoosterButton.Button!);
        world.ClickCell(2, 2);
        Assert.Null(screen.ActiveBooster);
        Assert.Equal(1, The.Progress.GetBoosterCount(Booster.Tip));
        Assert.Equal(1, screen.UsedBoosters[Booster.Tip]);
        Assert.Equal(1, vibrator.Waveforms);
    }

    /// <summary>
    /// Calling For without a wording gives the phone's texts. The no-break spaces keep a line from
    /// breaking between the joined words, so "3 random cells!" wraps as one piece.
    /// </summary>
    [Theory]
    [InlineData(Booster.Tip, "Tap on the cell to\u00A0reveal\u00A0it!")]
    [InlineData(Booster.Drops, "Tap on the board to reveal 3\u00A0random\u00A0cells!")]
    [InlineData(Booster.Crosses, "Tap on the board to reveal 3\u00A0random\u00A0crosses!")]
    public void Booster_tips_keep_their_last_words_together_with_no_break_spaces(Booster booster, string text) =>
        Assert.Equal(text, BoosterTips.For(booster));

    [Fact]
    public void A_tap_outside_the_picture_drops_a_chosen_booster_without_spending_it_or_painting()
    {
        using var world = new GameScreenWorld(data => data.Progress.Boosters[Booster.Drops] = 1);
        var screen = world.Screen;
        world.Click(screen.DropsBoosterButton!.Button!);
        Assert.Equal(BoosterTips.Drops, screen.BoosterTipText!.Value);

        // Column -1 lies to the left of the picture, beside row 1, so the click hits no cell.
        world.ClickCell(-1, 1);
        Assert.Null(screen.ActiveBooster);
        Assert.Equal(1, The.Progress.GetBoosterCount(Booster.Drops));
        Assert.Null(screen.CurrentDrag);
        world.RunSeconds(0.3f);
        Assert.False(screen.BoardAccentPanel!.Enabled);

        // Chosen again, a tap anywhere in the picture opens up to three filled cells.
        world.Click(screen.DropsBoosterButton.Button!);
        // The clicked cell (2, 0) is empty in the picture, so it can't be one of the three filled
        // cells counted below.
        world.ClickCell(2, 0);
        var nonogram = screen.Board!.Nonogram;
        var openedFilled = 0;
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                // Open crosses have colour code 0 and are left out; only opened filled cells count
                // towards the three.
                openedFilled += nonogram[x, y].IsOpen && nonogram[x, y].ColorCode != 0 ? 1 : 0;
            }
        }
        Assert.Equal(3, openedFilled);
        Assert.Equal(0, The.Progress.GetBoosterCount(Booster.Drops));
        Assert.Equal(3, screen.Stars);
    }

    [Fact]
    public void A_tip_that_completes_the_picture_shows_as_spent_in_its_counter()
    {
        using var world = new GameScreenWorld(data => data.Progress.Boosters[Booster.Tip] = 2);
        var screen = world.Screen;
        // Every filled cell but (2, 2) painted by hand; the tip opens the last one and wins in that frame.
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (1, 1), (0, 2), (1, 2) })
        {
            world.ClickCell(x, y);
        }
        // Five of the six filled cells are open, so the win can come only from the tip.
        Assert.False(screen.IsGameOver);
        world.Click(screen.TipBoosterButton!.Button!);
        world.ClickCell(2, 2);

        Assert.True(screen.IsGameOver);
        Assert.Equal(1, The.Progress.GetBoosterCount(Booster.Tip));
        // The counter must drop from 2 to 1 even though the same click ends the game.
        Assert.Equal("1", screen.TipBoosterButton.CounterText!.Value);
    }

    [Fact]
    public void With_no_boosters_the_button_opens_the_offer_and_coins_buy_three()
    {
        // With 120 coins the tips at 140 are out of reach and the crosses at 90 are affordable, so
        // one stock of coins covers both states of the buy button.
        using var world = new GameScreenWorld(data =>
        {
            data.Progress.CoinCount = 120;
            data.Progress.Boosters[Booster.Crosses] = 0;
            data.Progress.Boosters[Booster.Tip] = 0;
        });
        var screen = world.Screen;

        world.Click(screen.TipBoosterButton!.Button!);
        Assert.Null(screen.ActiveBooster);
        Assert.Equal(Booster.Tip, screen.BuyingBooster);
        Assert.True(GameScreenWorld.IsOpen(world.BoostersDialog));
        Assert.Equal("140", GameScreenWorld.PriceOf(world.BoostersDialog));
        Assert.False(world.BoostersDialog.BuyButton!.Interactable);
        // An offer doesn't arm the booster, so the board must not be dimmed.
        Assert.False(screen.BoardAccentPanel!.Enabled);
        // The same dialog serves every booster, so the tip offer is closed and given time to go
        // before the crosses offer is opened.
        world.BoostersDialog.OnCloseButtonClicked();
        world.RunSeconds(0.5f);

        world.Click(screen.CrossesBoosterButton!.Button!);
        Assert.Equal("90", GameScreenWorld.PriceOf(world.BoostersDialog));
        Assert.True(world.BoostersDialog.BuyButton.Interactable);
        world.RunSeconds(0.5f);
        world.Click(world.BoostersDialog.BuyButton);

        // Buying ends the offer but doesn't arm the booster; the player has to choose it again.
        Assert.Null(screen.BuyingBooster);
        Assert.Null(screen.ActiveBooster);
        Assert.Equal(3, screen.ReceivedBoostersForCoins[Booster.Crosses]);
        var saved = GameScreenWorld.Saved().Progress;
        // 120 coins less the price of 90 leaves 30, read from the save.
        Assert.Equal(30, saved.CoinCount);
        Assert.Equal(3, saved.GetBoosterCount(Booster.Crosses));
        // The entry carries the place, the item, the amount 3 and the price 90. Only this
        // beginning is compared, so what follows may vary.
        Assert.Contains(world.Analytics, e => e.StartsWith("purchase out_of_boosters_crosses crosses 3 90 ", StringComparison.Ordinal));
        Assert.Equal("3", screen.CrossesBoosterButton.CounterText!.Value);
    }

    [Fact]
    public void A_video_in_the_offer_earns_one_booster_and_a_closed_video_nothing()
    {
        using var world = new GameScreenWorld(data => data.Progress.Boosters[Booster.Drops] = 0);
        var screen = world.Screen;
        world.Click(screen.DropsBoosterButton!.Button!);
        world.RunSeconds(0.5f);

        // An unfinished video gives nothing and leaves the dialog open, which lets the second
        // attempt start from the same offer.
        world.VideosEndWith(finished: false);
        world.Click(world.BoostersDialog.WatchAdvertisementButton!);
        world.RunFrames(3);
        Assert.Equal(0, The.Progress.GetBoosterCount(Booster.Drops));
        Assert.True(GameScreenWorld.IsOpen(world.BoostersDialog));

        world.VideosEndWith(finished: true);
        world.Click(world.BoostersDialog.WatchAdvertisementButton!);
        // The video's outcome is given a few frames to arrive before the stock is read.
        world.RunFrames(3);
        Assert.Equal(1, GameScreenWorld.Saved().Progress.GetBoosterCount(Booster.Drops));
        Assert.Equal(1, screen.ReceivedBoostersForRewardedVideo[Booster.Drops]);
        Assert.Contains(world.Analytics, e => e.Contains("out_of_boost", StringComparison.Ordinal));
    }

    [Fact]
    public void Choosing_an_instrument_sets_the_board_and_repaints_both_buttons()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        var theme = GameTheme.GetCurrent();
        var background = screen.BlankInstrumentButton!.GetComponent<Kelo.Engine.UI.Image>()!;
        // A new level starts with the paint instrument chosen, so the cross button has the
        // disabled background.
        Assert.Equal(theme.DisabledInstrumentBackground, background.Color);

        world.Click(screen.BlankInstrumentButton.Button!);
        Assert.Equal(Instrument.Blank, screen.Board!.CurrentInstrument);
        Assert.Equal(theme.InstrumentBackground, background.Color);
        Assert.Equal(theme.DisabledInstrumentBackground, screen.BlockInstrumentButton!.GetComponent<Kelo.Engine.UI.Image>()!.Color);
        Assert.Contains(GameSounds.ButtonClick, world.Sounds);

        // (2, 0) is empty: the cross is right and costs nothing.
        world.ClickCell(2, 0);
        Assert.True(screen.Board.Nonogram[2, 0].IsOpen);
        Assert.Equal(3, screen.Stars);
    }

    /// <summary>
    /// Claims every vibration ability but counts only waveform calls. If the refusal were signalled
    /// by a one-shot or a pattern, Waveforms would stay 0 and the tip test would fail.
    /// </summary>
    private sealed class CountingVibrator : Kelo.Game.Platform.IVibrator
    {
        public int Waveforms { get; private set; }

        public bool HasVibrator => true;

        public int ApiLevel => 30;

        public bool HasAmplitudeControl => true;

        public int DefaultAmplitude => 255;

        public void VibrateOneShot(long milliseconds, int amplitude)
        {
        }

        public void VibrateWaveform(long[] timings, int[] amplitudes, int repeat) => Waveforms++;

        public void Vibrate(long milliseconds)
        {
        }

        public void VibratePattern(long[] pattern, int repeat)
        {
        }
    }
}
