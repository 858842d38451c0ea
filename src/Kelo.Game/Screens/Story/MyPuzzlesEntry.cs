using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// The story screen's way to "My puzzles": a button beside Play (the screen's arrangement places both) and
/// the P key. Files dropped on the story screen open My puzzles, which imports them. Nothing happens while the
/// screen's input is locked (a celebration or a dialog runs); a file dropped then waits for the next way in.
/// </summary>
public sealed class MyPuzzlesEntry : Component
{
    public const string ButtonName = "MyPuzzlesButton";
    public const string Caption = "My puzzles (P)";
    public const float CaptionSize = 0.19f;
    public static readonly Vector2 ButtonSize = new(1.45f, 0.9f);

    private bool isLeaving;

    public StoryScreen? Screen { get; set; }

    public Button? Button { get; set; }

    /// <summary>Builds the button in <paramref name="canvas"/> and the component that drives it.</summary>
    public static MyPuzzlesEntry Build(Element canvas, StoryScreen screen)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var button = ShellLayout.Button(canvas, ButtonName, Caption, new Vector2(2.75f, -4.6f), ButtonSize, CaptionSize);
        var entry = button.Element.AddComponent<MyPuzzlesEntry>();
        entry.Screen = screen;
        entry.Button = button;
        button.OnClick.AddListener(entry.Open);
        return entry;
    }

    public void Open()
    {
        if (isLeaving || Screen == null || Screen.IsInputLocked || Screen.IsAnyDialogOpen())
        {
            return;
        }
        isLeaving = true;
        AudioManager.Play(GameSounds.ButtonClick);
        if (Screen.Transition != null)
        {
            Screen.Transition.FadeIn(() => Application.LoadScene(Screen, SceneNames.MyPuzzles));
        }
        else
        {
            Application.LoadScene(Screen, SceneNames.MyPuzzles);
        }
    }

    protected override void Update()
    {
        var dropped = false;
        foreach (ref readonly var e in Input.Events)
        {
            if (e.Kind == InputEventKind.FileDrop && e.Path != null)
            {
                The.Services.DroppedPuzzleFiles.Add(e.Path);
                dropped = true;
            }
        }
        if (dropped || Input.GetKeyDown(Key.P))
        {
            Open();
        }
    }
}
