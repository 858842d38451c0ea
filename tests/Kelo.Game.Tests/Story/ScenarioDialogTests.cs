/*
 * Drives the story dialog's routine, from loading a scenario resource to closing its panels, and
 * checks what is shown and logged on the way. The constructor builds a world with one dialog. A
 * test stores a scenario with AddScenario, begins the routine with Start, then alternates Step and
 * Tap. The routine lives in the test's own task list and not in the engine, so the helpers advance
 * both together. A scenario must be stored before Start, because Start already runs the load.
 */
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Screens.Story;
using Kelo.Game.Tasks;
using Kelo.Records;
using static Kelo.Game.Screens.Story.ScenarioDialog;
using RecordFormat = Kelo.Records.Persistence.Format;
using Task = Kelo.Game.Tasks.Task;

namespace Kelo.Game.Tests.Story;

/// <summary>
/// xUnit runs classes of one collection one after another. That matters here because
/// Resources.Provider is static and shared with the other story tests.
/// </summary>
[Collection("Singletons")]
public sealed class ScenarioDialogTests : IDisposable
{
    private readonly StoryWorld world;
    private readonly TaskList tasks = [];
    /// <summary>
    /// Assigned by the scene callback passed to StoryWorld while the constructor runs. xUnit
    /// creates a new instance for each case, so no case sees another's dialog.
    /// </summary>
    private ScenarioDialog dialog = null!;

    public ScenarioDialogTests()
    {
        world = new StoryWorld(scene => dialog = ScenarioDialogLayout.Build(scene, 5));
        world.Frame();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The index is padded with zeros and not cut: 12 becomes 00012, while the six digits of 123456
    /// stay whole.
    /// </summary>
    [Theory]
    [InlineData(12, ScenarioType.Outro, "Scenario/00012Outro")]
    [InlineData(3, ScenarioType.Intro, "Scenario/00003Intro")]
    [InlineData(123456, ScenarioType.Intro, "Scenario/123456Intro")]
    public void The_resource_path_writes_the_index_with_at_least_five_digits(int index, ScenarioType type, string expected) =>
        Assert.Equal(expected, GetResourcePath(index, type));

    [Fact]
    public void A_missing_scenario_is_a_warning_and_the_routine_ends_at_once()
    {
        var task = Start(99, ScenarioType.Intro);
        Assert.True(task.Completed);
        Assert.Equal(["Scenario 99 Intro was not found!"], world.LogLines.Messages(LogLevel.Warning));
        Assert.Equal(OpenCloseState.Close, dialog.OverlayPanel!.State);
    }

    /// <summary>
    /// Covers truncated JSON, plain text and an empty file. The logged line must be longer than its
    /// fixed prefix, which proves that a reason follows without pinning the parser's wording.
    /// </summary>
    [Theory]
    [InlineData("{\"Cues\": [ {\"Text\": 5")]
    [InlineData("not a record")]
    [InlineData("")]
    public void An_unreadable_scenario_is_an_error_and_the_routine_ends_at_once(string content)
    {
        world.Memory.Add("Scenario/00007Outro", content);
        var task = Start(7, ScenarioType.Outro);
        Assert.True(task.Completed);
        var error = Assert.Single(world.LogLines.Messages(LogLevel.Error));
        Assert.StartsWith("Exception while deserialization scenario 7 Outro:\n", error);
        Assert.True(error.Length > "Exception while deserialization scenario 7 Outro:\n".Length);
    }

    [Fact]
    public void A_scenario_file_that_cannot_be_read_is_an_error_and_the_routine_ends_at_once()
    {
        // Swapped in after the constructor has built the dialog, so the building is not affected
        // and the scenario load meets the failure.
        Resources.Provider = new FailingProvider();
        var task = Start(7, ScenarioType.Outro);
        Assert.True(task.Completed);
        Assert.Equal(["Exception while deserialization scenario 7 Outro:\nthe disk is gone"], world.LogLines.Messages(LogLevel.Error));
    }

    private sealed class FailingProvider : IResourceProvider
    {
        /// <summary>
        /// Throws instead of returning null, so the failure arrives as an exception. The test
        /// expects the logged line to end with exactly this message.
        /// </summary>
        public byte[]? LoadBytes(string path) => throw new IOException("the disk is gone");
    }

    /// <summary>
    /// The format goes to AddScenario but not to Start, so the dialog has to recognise JSON and
    /// binary content by itself.
    /// </summary>
    [Theory]
    [InlineData(RecordFormat.Json)]
    [InlineData(RecordFormat.Binary)]
    public void A_one_cue_scenario_opens_everything_waits_for_a_tap_and_closes_everything(RecordFormat format)
    {
        AddScenario(1, ScenarioType.Intro, format, Cue(CastArt.Mira, CastArt.Sad, "Right", "Where is my chest?"));
        var task = Start(1, ScenarioType.Intro);
        var mira = Character(dialog.CharacterRight!, CastArt.Mira);

        Assert.Equal("Where is my chest?", dialog.DialogTextMesh!.Value);
        Assert.Equal(OpenCloseState.Open, dialog.OverlayPanel!.State);
        Assert.Equal(OpenCloseState.Open, dialog.CharacterRight!.State);
        Assert.Equal(OpenCloseState.Open, dialog.DialogPanel!.State);
        Assert.Equal(OpenCloseState.Close, dialog.CharacterLeft!.State);
        Assert.True(mira.Element.ActiveSelf);
        Assert.Same(CastArt.Get(CastArt.Mira, CastArt.Sad), mira.GetComponent<Image>()!.Sprite);

        // A tap before the opening half-second is over does not count.
        Tap();
        Step(0.3f);
        Assert.Equal(OpenCloseState.Open, dialog.DialogPanel.State);
        Step(1f);
        Assert.Equal(OpenCloseState.Open, dialog.DialogPanel.State);

        // The same tap that was ignored earlier counts now, because more than a second has passed
        // since the opening.
        Tap();
        Assert.Equal(OpenCloseState.Close, dialog.OverlayPanel.State);
        Assert.Equal(OpenCloseState.Close, dialog.CharacterRight.State);
        Assert.Equal(OpenCloseState.Close, dialog.DialogPanel.State);
        // The picture stays active while its panel closes and is switched off only when the
        // routine ends, so the character does not vanish early.
        Assert.True(mira.Element.ActiveSelf);
        // Brackets the closing time: 27 frames after the tap the routine still runs, and 6 more
        // finish it, so closing takes between 0.45 and 0.55 s.
        Step(0.45f);
        Assert.False(task.Completed);
        Step(0.1f);
        Assert.True(task.Completed);
        Assert.False(mira.Element.ActiveSelf);
        Assert.Empty(world.LogLines.Messages(LogLevel.Warning).Concat(world.LogLines.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_touch_that_ends_also_advances()
    {
        AddScenario(2, ScenarioType.Intro, RecordFormat.Json, Cue(CastArt.Kelo, CastArt.Happy, "Left", "Hi"));
        var task = Start(2, ScenarioType.Intro);
        Step(0.6f);
        world.Backend.AddTouch(new Touch(0, new System.Numerics.Vector2(100, 100), TouchPhase.Ended));
        // Zero seconds still runs one frame, which is enough for the routine to see the ended
        // touch.
        Step(0f);
        Assert.Equal(OpenCloseState.Close, dialog.DialogPanel!.State);
        Step(0.6f);
        Assert.True(task.Completed);
    }

    [Fact]
    public void Sides_other_than_exactly_right_go_left_and_the_same_side_twice_closes_and_reopens_its_panel()
    {
        // Only the exact text "Right" selects the right panel: lower-case "right" and null both
        // fall to the left. The first two cues therefore share a side and the third changes it.
        AddScenario(3, ScenarioType.Outro, RecordFormat.Json,
            Cue(CastArt.Bruno, CastArt.Happy, "right", "one"),
            Cue(CastArt.Kelo, CastArt.Surprised, null, "two"),
            Cue(CastArt.Mira, CastArt.Happy, "Right", "three"));
        var left = dialog.CharacterLeft!;
        var task = Start(3, ScenarioType.Outro);

        Assert.Equal(OpenCloseState.Open, left.State);
        Assert.True(Character(left, CastArt.Bruno).Element.ActiveSelf);
        Assert.Equal(OpenCloseState.Close, dialog.CharacterRight!.State);
        Step(0.6f);
        Tap();
        Assert.Equal(OpenCloseState.Close, left.State);
        // The overlay stays open between cues; only the character's panel closes and reopens.
        Assert.Equal(OpenCloseState.Open, dialog.OverlayPanel!.State);
        Step(0.6f);
        Assert.False(Character(left, CastArt.Bruno).Element.ActiveSelf);
        Assert.True(Character(left, CastArt.Kelo).Element.ActiveSelf);
        Assert.Equal(OpenCloseState.Open, left.State);
        Assert.Equal("two", dialog.DialogTextMesh!.Value);

        // Lets the second cue's opening run out, since a tap during it would be ignored.
        Step(0.6f);
        Tap();
        Step(0.6f);
        Assert.Equal(OpenCloseState.Open, dialog.CharacterRight.State);
        Assert.Equal(OpenCloseState.Close, left.State);
        Step(0.6f);
        Tap();
        Step(0.6f);
        Assert.True(task.Completed);
        Assert.Equal(OpenCloseState.Close, dialog.OverlayPanel.State);
    }

    [Fact]
    public void An_unknown_character_shows_no_picture_and_an_unknown_emotion_shows_the_character_without_one()
    {
        // The first cue misses on the character and the second on the emotion. Neither stops the
        // routine: the text panel opens and a tap advances as usual.
        AddScenario(4, ScenarioType.Intro, RecordFormat.Json,
            Cue("Nobody", CastArt.Happy, "Left", "who?"),
            Cue(CastArt.Kelo, "Grumpy", "Left", "hm"));
        var task = Start(4, ScenarioType.Intro);
        foreach (var name in CastArt.Characters)
        {
            Assert.False(Character(dialog.CharacterLeft!, name).Element.ActiveSelf);
        }
        Assert.Equal(OpenCloseState.Open, dialog.DialogPanel!.State);
        Step(0.6f);
        Tap();
        Step(0.6f);
        var kelo = Character(dialog.CharacterLeft!, CastArt.Kelo);
        Assert.True(kelo.Element.ActiveSelf);
        Assert.Null(kelo.GetComponent<Image>()!.Sprite);
        Assert.False(kelo.GetComponent<Image>()!.Enabled);
        Step(0.6f);
        Tap();
        Step(0.6f);
        Assert.True(task.Completed);
    }

    [Fact]
    public void A_scenario_without_cues_ends_at_once_and_shows_nothing()
    {
        // An object without cues is valid content, so unlike a missing resource it ends without a
        // warning.
        world.Memory.Add("Scenario/00005Intro", "{}");
        var task = Start(5, ScenarioType.Intro);
        Assert.True(task.Completed);
        Assert.Equal(OpenCloseState.Close, dialog.OverlayPanel!.State);
        Assert.Empty(world.LogLines.Messages(LogLevel.Warning).Concat(world.LogLines.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Set_sprite_picks_the_first_exact_id()
    {
        var kelo = Character(dialog.CharacterLeft!, CastArt.Kelo);
        // "Happy" matches no sprite id of this character and leaves the sprite null, whereas a
        // matching id sets the sprite and enables the image.
        kelo.SetSprite("Happy");
        Assert.Null(kelo.GetComponent<Image>()!.Sprite);
        kelo.SetSprite(CastArt.Surprised);
        Assert.Same(CastArt.Get(CastArt.Kelo, CastArt.Surprised), kelo.GetComponent<Image>()!.Sprite);
        Assert.True(kelo.GetComponent<Image>()!.Enabled);
    }

    private static Cue Cue(string? character, string? emotion, string? side, string text) =>
        new() { Character = character, Emotion = emotion, Side = side, Text = text };

    /// <summary>
    /// Relies on the layout naming each child element after its character; a name that is not there
    /// fails here with a null reference.
    /// </summary>
    private static ScenarioCharacter Character(OpenCloseAnimation panel, string name) =>
        panel.Element.FindChild(name)!.GetComponent<ScenarioCharacter>()!;

    private void AddScenario(int index, ScenarioType type, RecordFormat format, params Cue[] cues)
    {
        using var stream = new MemoryStream();
        // Writes through the real serializer and stores the bytes under the path GetResourcePath
        // gives, so the dialog reads them as it would a content file.
        new Kelo.Records.Persistence().WriteObject("", stream, new Scenario { Cues = [.. cues] }, format);
        world.Memory.Add(GetResourcePath(index, type), stream.ToArray());
    }

    private Task Start(int index, ScenarioType type)
    {
        var task = tasks.Add(dialog.ShowTask(index, type));
        // An update of zero seconds runs the routine to its first wait, so load failures and the
        // first cue can be checked before time passes.
        tasks.Update(0f);
        return task;
    }

    /// <summary>Runs engine frames and the routine's list together for <paramref name="seconds"/> (at least one frame).</summary>
    private void Step(float seconds)
    {
        // Rounds to whole frames at 60 per second: 0.45 s gives 27 and 0.6 s gives 36.
        var frames = Math.Max(1, (int)MathF.Round(seconds * 60f));
        for (var i = 0; i < frames; i++)
        {
            world.Frame();
            tasks.Update(1f / 60f);
        }
    }

    private void Tap()
    {
        // The tap uses up one frame of its own, so the time up to the next check is one frame
        // longer than the Step calls add up to.
        world.Backend.Tap(new System.Numerics.Vector2(270, 480));
        world.Frame();
        tasks.Update(1f / 60f);
    }
}
