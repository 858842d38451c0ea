using Kelo.Engine.UI;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>
/// A text whose whole value is kept while what it shows is cut to its box (<see cref="CardTextFit"/>): set it, then
/// call <see cref="Fit"/> once a frame until it returns false; <see cref="Restore"/> after the box changed.
/// </summary>
public sealed class FittedText(Text text)
{
    // Set when the value shown changed: its lines are judged after it was drawn once.
    private bool isChanged = true;

    public Text Text { get; } = text ?? throw new ArgumentNullException(nameof(text));

    /// <summary>The whole value, as last set.</summary>
    public string Value { get; private set; } = text.Value;

    public void Set(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Value = value;
        Text.Value = value;
        isChanged = true;
    }

    /// <summary>Shows the whole value again, to be cut anew.</summary>
    public void Restore()
    {
        Text.Value = Value;
        isChanged = true;
    }

    /// <summary>Cuts the text a step when its last drawn lines ran past its box; true while it may need another step.</summary>
    public bool Fit(float pixelsPerUnit)
    {
        if (!Text.IsActiveAndEnabled || Text.Value.Length == 0)
        {
            return false;
        }
        if (isChanged || Text.Lines.Count == 0)
        {
            // Not drawn as it is yet: judged once it is.
            isChanged = false;
            return true;
        }
        if (!CardTextFit.Overflows(Text, pixelsPerUnit))
        {
            return false;
        }
        Text.Value = CardTextFit.Shortened(Text.Value);
        isChanged = true;
        return true;
    }
}
