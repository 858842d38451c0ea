using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>
/// The choice of rules for own and random puzzles: the game's own (a wrong cell is a fault at once) or classic
/// (marks unjudged until Check). Remembered in the settings file beside the save.
/// </summary>
public sealed class RulesChoiceButton : Component
{
    public const string ButtonName = "RulesButton";
    public const string OpeningCaption = "Classic: off";
    public const string ClassicCaption = "Classic: on";

    private Text? caption;

    /// <summary>Builds the button on the page row, beside the page controls.</summary>
    public static RulesChoiceButton Build(Element canvas)
    {
        var button = ShellLayout.Button(canvas, ButtonName, OpeningCaption, new Vector2(-2.75f, -4.45f), new Vector2(1.3f, 0.65f), 0.21f);
        var choice = button.Element.AddComponent<RulesChoiceButton>();
        choice.caption = button.Element.FindChild("Text")?.GetComponent<Text>();
        button.OnClick.AddListener(choice.Toggle);
        return choice;
    }

    public bool IsClassic => The.Services.Settings.Settings.EnabledClassicRules;

    public string Caption => caption?.Value ?? "";

    public void Toggle()
    {
        var file = The.Services.Settings;
        file.Settings.EnabledClassicRules = !file.Settings.EnabledClassicRules;
        file.Save();
        Log.Info($"[MyPuzzles] Rules for own and random puzzles: {(file.Settings.EnabledClassicRules ? "classic" : "game")}");
        AudioManager.Play(GameSounds.ButtonClick);
        Refresh();
    }

    protected override void Start() => Refresh();

    private void Refresh()
    {
        if (caption != null)
        {
            caption.Value = IsClassic ? ClassicCaption : OpeningCaption;
        }
    }
}
