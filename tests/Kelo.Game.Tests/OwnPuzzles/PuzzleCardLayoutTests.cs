/*
 * Lays out the own-puzzles screen at several window sizes and measures its cards in screen pixels.
 * The test stores an index of three entries before the first frame, then turns through the pages
 * and hands each active card to Check. Check gets rectangles from Pixels and DrawnRect, compares
 * them with Inside and Overlaps, and adds misfits to a shared list instead of stopping, so a
 * failing size reports its layout faults together.
 */
using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.OwnPuzzles;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Shell;
using Xunit;

namespace Kelo.Game.Tests.OwnPuzzles;

/// <summary>
/// Cards with long names and verdicts, damaged ones with their Remove control: every text stays inside its card,
/// and Remove covers neither the thumbnail nor a text, in every window shape, on every page it takes to show them.
/// </summary>
[Collection("Singletons")]
public sealed class PuzzleCardLayoutTests
{
    /// <summary>
    /// Tolerance in screen pixels, used by Inside and Overlaps, so that rounding at an edge does
    /// not count as a fault.
    /// </summary>
    private const float Slack = 1f;

    public static TheoryData<int, int> Sizes() => new()
    {
        { 320, 320 }, { 320, 1040 }, { 400, 400 }, { 540, 960 }, { 960, 540 }, { 1280, 720 }, { 1366, 768 }, { 1920, 1080 }, { 2560, 1440 }, { 3440, 1440 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Long_texts_stay_in_their_card_and_remove_covers_neither_thumbnail_nor_text(int width, int height)
    {
        var longName = "a very long puzzle name that goes on and on.non";
        // The order matters: the loop below recognises the playable entry by its index, 2. The
        // first two are the damaged ones, by a huge size and by a verdict of 99.
        var entries = new[]
        {
            new OwnPuzzleEntry { Id = "a", Name = longName, Width = 100_000, Height = 100_000, VerdictText = "unique, line-solvable", StoredFile = "a.non" },
            new OwnPuzzleEntry { Id = "b", Name = longName, Width = 2, Height = 1, Verdict = 99, VerdictText = "odd", StoredFile = "b.non" },
            new OwnPuzzleEntry
            {
                Id = "c", Name = longName, Width = 2, Height = 1, VerdictText = "several solutions, needs guessing, and a long note after it", StoredFile = "c.non", Solution = "10",
            },
        };
        using var world = new MyPuzzlesWorld(width, height, data =>
        {
            // The record types have to be registered before the index can be written in the binary
            // format.
            GameRecords.Register();
            var store = Path.Combine(data, OwnPuzzleLibrary.StoreFolderName);
            Directory.CreateDirectory(store);
            new Records.Persistence().WriteObjectToFile(Path.Combine(store, OwnPuzzleLibrary.IndexFileName), new OwnPuzzleIndex { Puzzles = [.. entries] }, Records.Persistence.Format.Binary);
        });
        world.RunFrames(30);

        var faults = new List<string>();
        var screen = world.MyPuzzles;
        var seen = 0;
        for (var page = 0; page < screen.PageCount; page++)
        {
            // TurnPage takes a step, not a page number, so the target is given relative to the
            // current page; on the first pass the step is 0 if the screen opens on page 0.
            screen.TurnPage(page - screen.Page);
            world.RunFrames(10);
            // The slot is numbered before inactive cards are filtered out, so it stays the card's
            // position on the page.
            foreach (var (card, slot) in screen.Cards.Select((c, i) => (c, i)).Where(c => c.c.Element.ActiveSelf))
            {
                seen++;
                // Page and slot give the entry's index: with two cards per page, page 1 and slot 0
                // give 1 * 2 + 0 = 2, the playable entry.
                Check(world, card, isPlayable: (page * screen.CardsPerPage) + slot == 2, faults);
            }
        }
        // Without this count, a screen that showed no cards would pass with an empty fault list.
        Assert.Equal(entries.Length, seen);
        Assert.True(faults.Count == 0, $"{faults.Count} faults at {width}x{height}:\n" + string.Join("\n", faults));
    }

    private static void Check(MyPuzzlesWorld world, PuzzleCard card, bool isPlayable, List<string> faults)
    {
        var box = Pixels(world, card.Element);
        // Remove's own label must also fit the card and be readable, but it is left out of the
        // overlap check below because it lies on the button.
        var texts = new[] { card.NameText, card.VerdictText, card.ResultText, card.RemoveButton.Element.FindChild("Text")!.GetComponent<Text>()! };
        foreach (var text in texts)
        {
            if (!text.IsActiveAndEnabled)
            {
                continue;
            }
            var drawn = DrawnRect(world, text);
            if (!Inside(drawn, box))
            {
                faults.Add($"{card.Element.Name}: '{text.Value}' drawn at {drawn} leaves the card {box}");
            }
            // Text must be at least 11 pixels high; the 0.01 absorbs floating-point error when the
            // size lands on the limit.
            if (text.DrawnPixels < 11f - 0.01f)
            {
                faults.Add($"{card.Element.Name}: '{text.Value}' is {text.DrawnPixels:0.#} px high");
            }
        }
        // The two damaged cards show Remove; the playable one does not.
        Assert.Equal(!isPlayable, card.RemoveButton.Element.ActiveInHierarchy);
        if (!card.RemoveButton.Element.ActiveInHierarchy)
        {
            return;
        }
        var remove = Pixels(world, card.RemoveButton.Element);
        if (!Inside(remove, box))
        {
            faults.Add($"{card.Element.Name}: Remove {remove} leaves the card {box}");
        }
        // A row-shaped card puts Remove in place of the thumbnail, which it hides.
        foreach (var covered in new[] { card.Thumbnail.Element, card.NameText.Element, card.VerdictText.Element, card.ResultText.Element }.Where(e => e.ActiveInHierarchy))
        {
            // The thumbnail counts with its whole rectangle, a text only with the area its lines
            // fill, so Remove may reach into the empty part of a text's box. An empty text has no
            // area and cannot be covered.
            var over = covered == card.Thumbnail.Element ? Pixels(world, covered) : DrawnRect(world, covered.GetComponent<Text>()!);
            if (Overlaps(remove, over))
            {
                faults.Add($"{card.Element.Name}: Remove {remove} covers {covered.Name} {over}");
            }
        }
    }

    private static Rect Pixels(MyPuzzlesWorld world, Kelo.Engine.Core.Element element)
    {
        var rect = element.WorldRect;
        var camera = world.Engine.MainCamera!;
        // Two opposite corners are projected and then sorted with Min and Max, so the result has a
        // positive size whichever way the screen's y axis runs.
        var a = camera.WorldToScreen(new Vector3(rect.X, rect.Y, 0));
        var b = camera.WorldToScreen(new Vector3(rect.XMax, rect.YMax, 0));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    // The text's lines as drawn: as wide as the widest, as high as their count, centred in the text's box.
    private static Rect DrawnRect(MyPuzzlesWorld world, Text text)
    {
        var box = Pixels(world, text.Element);
        var widest = 0f;
        foreach (var line in text.Lines)
        {
            widest = MathF.Max(widest, line.Width);
        }
        // The first line adds one text height and each further line adds LineSpacing heights:
        // three lines of 20 pixels at spacing 1.2 give 20 * (1 + 2 * 1.2) = 68. No lines give 0.
        var height = text.Lines.Count == 0 ? 0f : text.DrawnPixels * (1f + ((text.Lines.Count - 1) * text.LineSpacing));
        return new Rect(box.Center.X - (widest / 2f), box.Center.Y - (height / 2f), widest, height);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    /// <summary>
    /// Rectangles overlap only if they share more than Slack on both axes: spans 0 to 10 and 9 to
    /// 20 share exactly 1, which does not count.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > Slack;
}
