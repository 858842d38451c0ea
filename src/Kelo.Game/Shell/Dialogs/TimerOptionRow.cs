using Kelo.Engine.Core;
using Kelo.Engine.UI;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>
/// The options row "Level timer on packs": whether pack levels show the timer (own and random puzzles always do).
/// Kept in the settings file beside the save; off by default.
/// </summary>
public sealed class TimerOptionRow : Component
{
    public const string RowName = "TimerToggle";
    public const string Caption = "Level timer on packs";

    private Toggle? toggle;

    /// <summary>Adds the row under <paramref name="row"/> of a built options panel.</summary>
    public static Toggle Insert(Element panel, Toggle rowAbove, Toggle row)
    {
        var timer = OptionRows.InsertToggleBelow(panel, rowAbove, row, RowName, Caption);
        timer.Element.AddComponent<TimerOptionRow>().toggle = timer;
        return timer;
    }

    protected override void Start()
    {
        if (toggle == null)
        {
            return;
        }
        toggle.IsOn = The.Services.Settings.Settings.EnabledPackTimer;
        toggle.OnValueChanged.AddListener(isOn =>
        {
            var file = The.Services.Settings;
            if (file.Settings.EnabledPackTimer != isOn)
            {
                file.Settings.EnabledPackTimer = isOn;
                file.Save();
                AudioManager.Play(GameSounds.ButtonClick);
            }
        });
    }
}
