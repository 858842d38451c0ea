namespace Kelo.Engine.Platform;

/// <summary>
/// The system clipboard's text. A backend that has one implements this beside <see cref="IBackend"/>; the engine
/// falls back to <see cref="MemoryClipboard"/> (text kept inside the program) for one that has not.
/// </summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the system refused it.</summary>
    bool SetText(string text);

    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();
}

/// <summary>A clipboard inside the program: what tests and the headless backend use.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text = text;
        return true;
    }

    public string? GetText() => text;
}
