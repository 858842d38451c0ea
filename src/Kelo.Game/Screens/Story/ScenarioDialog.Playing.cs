using System.Collections;
using System.Globalization;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Records;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// The scene element that plays scenarios: a dimming overlay, a dialog panel with the line of text, and a
/// character panel on each side, each opened and closed by its own open/close animation.
/// </summary>
public partial class ScenarioDialog : Component
{
    public const string RightSide = "Right";
    public const float CueAnimationTime = 0.5f;

    public OpenCloseAnimation? CharacterLeft { get; set; }

    public OpenCloseAnimation? CharacterRight { get; set; }

    public OpenCloseAnimation? DialogPanel { get; set; }

    public OpenCloseAnimation? OverlayPanel { get; set; }

    public Text? DialogTextMesh { get; set; }

    /// <summary>The resource path of a pack's scenario: the index with at least five digits, then the type's name.</summary>
    public static string GetResourcePath(int index, ScenarioType type) =>
        string.Format(CultureInfo.InvariantCulture, "Scenario/{0:D5}{1}", index, type);

    /// <summary>
    /// Reads the scenario of pack <paramref name="index"/>, or null after logging why it cannot be played
    /// (a warning when there is none, an error when it is unreadable).
    /// </summary>
    public static Scenario? LoadScenario(int index, ScenarioType type)
    {
        byte[]? bytes;
        try
        {
            bytes = Resources.LoadBytes(GetResourcePath(index, type));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that exists but cannot be read is as unreadable as a malformed one.
            LogUnreadable(index, type, e);
            return null;
        }
        if (bytes == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Scenario {0} {1} was not found!", index, type));
            return null;
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return new Persistence().ReadObject<Scenario>("", stream, null);
        }
        catch (Exception e)
        {
            LogUnreadable(index, type, e);
            return null;
        }
    }

    private static void LogUnreadable(int index, ScenarioType type, Exception e) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Exception while deserialization scenario {0} {1}:\n{2}", index, type, e.Message));

    /// <summary>
    /// A routine that plays the scenario of pack <paramref name="index"/> cue by cue, each waiting for a tap, and
    /// ends when the last cue has closed, or at once when the scenario is missing, unreadable or empty.
    /// </summary>
    public IEnumerator ShowTask(int index, ScenarioType type)
    {
        var scenario = LoadScenario(index, type);
        if (scenario != null)
        {
            yield return PlayTask(scenario);
        }
    }

    /// <summary>A routine that plays an already loaded scenario (see <see cref="ShowTask"/>).</summary>
    public IEnumerator PlayTask(Scenario scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        var cues = scenario.Cues;
        if (cues == null)
        {
            yield break;
        }
        for (var i = 0; i < cues.Count; i++)
        {
            // A null entry plays as an empty cue, so the overlay still opens with the first and closes with the last.
            var cue = cues[i] ?? new Cue();
            if (DialogTextMesh != null)
            {
                DialogTextMesh.Value = cue.Text ?? "";
            }
            var panel = string.Equals(cue.Side, RightSide, StringComparison.Ordinal) ? CharacterRight : CharacterLeft;
            var character = FindCharacter(panel, cue.Character);
            if (character != null)
            {
                character.SetSprite(cue.Emotion);
                character.Element.SetActive(true);
            }
            if (i == 0)
            {
                OverlayPanel?.Play();
            }
            panel?.Play();
            DialogPanel?.Play();
            yield return CueAnimationTime;
            while (!WasTapReleased())
            {
                yield return null;
            }
            if (i == cues.Count - 1)
            {
                OverlayPanel?.Play();
            }
            panel?.Play();
            DialogPanel?.Play();
            yield return CueAnimationTime;
            character?.Element.SetActive(false);
        }
    }

    private static ScenarioCharacter? FindCharacter(OpenCloseAnimation? panel, string? name)
    {
        if (panel == null || name == null)
        {
            return null;
        }
        return panel.Element.FindDescendant(e => e.Name == name && e.GetComponent<ScenarioCharacter>() != null)?.GetComponent<ScenarioCharacter>();
    }

    private bool WasTapReleased()
    {
        var input = Input;
        if (input.PointerReleased)
        {
            return true;
        }
        for (var i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Ended)
            {
                return true;
            }
        }
        return false;
    }
}
