using Kelo.Engine.Audio;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.Platform;

/// <summary>
/// What the engine needs of a platform: a screen to draw on, devices to read, sounds to play.
/// Every call comes from the engine's main thread, between frames or during
/// <see cref="Core.GameEngine.RunFrame"/>, in this order per frame: <see cref="PollInput"/>, then
/// any resource calls made by game code and drawing, then <see cref="Render"/> once.
/// </summary>
public interface IBackend
{
    /// <summary>The drawable area now: pixel size, dots per inch and safe area (pixels, origin bottom-left).</summary>
    ScreenMetrics Screen { get; }

    /// <summary>Fills <paramref name="input"/> (already cleared of last frame's events) with this frame's device state.</summary>
    void PollInput(InputSnapshot input);

    /// <summary>Uploads an image and returns its texture id; ids are positive, 0 means "no texture".</summary>
    int CreateTexture(RgbaImage image);

    /// <summary>Replaces the pixels of a texture made from an image of the same size.</summary>
    void UpdateTexture(int texture, RgbaImage image);

    void DestroyTexture(int texture);

    /// <summary>Width in pixels of one line of text drawn at a font size (glyph height) in pixels.</summary>
    float MeasureText(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Prepares a clip for playing and returns its sound id (positive).</summary>
    int CreateSound(AudioClip clip);

    /// <summary>Plays a sound from its start, restarting it when it is already playing.</summary>
    void PlaySound(int sound, float volume, float pitch);

    void StopSound(int sound);

    bool IsSoundPlaying(int sound);

    /// <summary>Draws one frame: clear to <see cref="DrawList.ClearColor"/>, then every command in order, then present.</summary>
    void Render(DrawList frame);

    /// <summary>Opens a web address in the system browser. The engine passes only absolute http and https addresses.</summary>
    void OpenUrl(string url);

    /// <summary>The last presented frame as an image, or null when the backend cannot read it back.</summary>
    RgbaImage? CaptureScreen();
}
