/*
 * Stands in for a real platform by keeping its state in plain fields and collections. Test code
 * scripts input between frames through the press, release, move and scroll methods, which change
 * fields and queue events. PollInput hands that state to the engine's snapshot and then drops the
 * one-frame parts, while held keys, held buttons and the pointer position carry over. It also
 * advances the audio clock, against which IsSoundPlaying compares the end times stored by
 * PlaySound. Render only keeps the draw list; CaptureScreen later turns it into pixels on the CPU,
 * using the images stored by CreateTexture and UpdateTexture.
 */
using System.Numerics;
using Kelo.Engine.Audio;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.Platform;

/// <summary>
/// A backend without a window, for tests and tools: a fixed screen, input scripted by the test, text
/// measured with a fixed advance per character, sounds and opened addresses recorded, and the last
/// frame's draw list kept for inspection.
/// </summary>
public sealed class HeadlessBackend : IBackend, IClipboard
{
    private readonly Dictionary<int, RgbaImage> textures = [];
    private readonly Dictionary<int, AudioClip> sounds = [];
    /// <summary>
    /// End time on AudioClock for each sound id that was played and not stopped. Entries stay after
    /// the sound has run out, so presence alone does not mean it is playing.
    /// </summary>
    private readonly Dictionary<int, double> soundEnds = [];
    private readonly bool[] keysHeld = new bool[(int)Key.Count];
    private readonly bool[] keysPressed = new bool[(int)Key.Count];
    private readonly bool[] keysReleased = new bool[(int)Key.Count];
    private readonly List<Touch> touches = [];
    private readonly List<InputEvent> events = [];
    private Vector2 pointer;
    private bool pointerHeld;
    private bool pointerPressed;
    private bool pointerReleased;
    private float scroll;
    private float scrollX;
    /// <summary>
    /// Indexed by PointerButton. The primary button's state lives in pointerHeld instead, because
    /// PressButton and ReleaseButton hand that button over before they reach this array.
    /// </summary>
    private readonly bool[] buttonsHeld = new bool[3];
    private bool quitRequested;
    private bool redrawRequested;
    /// <summary>
    /// Ids start at 1 because 0 means "no texture" to the engine, and they only count up, so a
    /// destroyed texture's id is not handed out again.
    /// </summary>
    private int nextTexture = 1;
    private int nextSound = 1;

    public HeadlessBackend(int width = 720, int height = 1280, float dpi = 96f)
    {
        Screen = ScreenMetrics.Full(width, height, dpi);
    }

    public ScreenMetrics Screen { get; set; }

    /// <summary>Width of one character as a fraction of the font size.</summary>
    public float CharacterAdvance { get; set; } = 0.5f;

    public bool HasFocus { get; set; } = true;

    /// <summary>The draw list given to the last <see cref="Render"/>; the engine refills it next frame.</summary>
    public DrawList? LastFrame { get; private set; }

    /// <summary>How many frames were presented; the engine skips presenting a frame that shows nothing new.</summary>
    public int RenderCount { get; private set; }

    /// <summary>Seconds on the clock that tells whether a sound still plays; each frame adds <see cref="SecondsPerFrame"/>.</summary>
    public double AudioClock { get; set; }

    public double SecondsPerFrame { get; set; } = 1.0 / 60.0;

    public List<(string Clip, float Volume, float Pitch)> PlayedSounds { get; } = [];

    public List<string> OpenedUrls { get; } = [];

    public IReadOnlyDictionary<int, RgbaImage> Textures => textures;

    /// <summary>
    /// Keeps the dpi but resets the safe area to the whole new screen, so a test that wants a notch
    /// must call SetSafeArea after this.
    /// </summary>
    public void SetScreenSize(int width, int height) => Screen = Screen with { Width = width, Height = height, SafeArea = new Rect(0, 0, width, height) };

    public void SetSafeArea(Rect safeArea) => Screen = Screen with { SafeArea = safeArea };

    /// <summary>
    /// Queues no event. The next poll reports only the last position, while presses and releases
    /// record the position current when they were made.
    /// </summary>
    public void MovePointer(float x, float y) => pointer = new Vector2(x, y);

    public void MovePointer(Vector2 position) => pointer = position;

    public void PressPointer()
    {
        // A press while already held does nothing, so a script can't produce two downs without an
        // up between them.
        if (!pointerHeld)
        {
            pointerHeld = true;
            // Both the flag and the event are needed: the snapshot's AddEvent sets only the
            // per-button arrays and leaves PointerPressed to the backend.
            pointerPressed = true;
            events.Add(InputEvent.PointerDown(PointerButton.Primary, pointer));
        }
    }

    public void ReleasePointer()
    {
        if (pointerHeld)
        {
            pointerHeld = false;
            pointerReleased = true;
            events.Add(InputEvent.PointerUp(PointerButton.Primary, pointer));
        }
    }

    /// <summary>Presses a secondary or middle button where the pointer is (the primary one is <see cref="PressPointer"/>).</summary>
    public void PressButton(PointerButton button)
    {
        if (button == PointerButton.Primary)
        {
            PressPointer();
            return;
        }
        if (!buttonsHeld[(int)button])
        {
            buttonsHeld[(int)button] = true;
            // The event is the only route by which secondary and middle buttons reach the engine,
            // since PollInput does not copy buttonsHeld; the snapshot derives its button arrays
            // from the event.
            events.Add(InputEvent.PointerDown(button, pointer));
        }
    }

    public void ReleaseButton(PointerButton button)
    {
        if (button == PointerButton.Primary)
        {
            ReleasePointer();
            return;
        }
        if (buttonsHeld[(int)button])
        {
            buttonsHeld[(int)button] = false;
            events.Add(InputEvent.PointerUp(button, pointer));
        }
    }

    /// <summary>Moves the pointer and presses and releases a button, so the next frame sees a whole click.</summary>
    public void Click(Vector2 position, PointerButton button)
    {
        MovePointer(position);
        PressButton(button);
        ReleaseButton(button);
    }

    /// <summary>Moves the pointer and presses and releases it, so the next frame sees a whole click.</summary>
    public void Tap(Vector2 position)
    {
        MovePointer(position);
        PressPointer();
        ReleasePointer();
    }

    public void PressKey(Key key)
    {
        // Pressing and releasing a key before the next poll leaves it not held, but with both its
        // pressed and released flags set and two events queued in order.
        if (!keysHeld[(int)key])
        {
            keysHeld[(int)key] = true;
            keysPressed[(int)key] = true;
            events.Add(InputEvent.KeyDown(key));
        }
    }

    public void ReleaseKey(Key key)
    {
        if (keysHeld[(int)key])
        {
            keysHeld[(int)key] = false;
            keysReleased[(int)key] = true;
            events.Add(InputEvent.KeyUp(key));
        }
    }

    /// <summary>Reports an event in the next frame only, after the ones scripted before it.</summary>
    public void AddEvent(InputEvent inputEvent) => events.Add(inputEvent);

    /// <summary>Asks the next frame to present even when nothing in it changed, as a window does when it is uncovered.</summary>
    public void RequestRedraw() => redrawRequested = true;

    /// <summary>Reports a touch in the next frame only.</summary>
    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>
    /// Amounts add up until the next poll, so 1 followed by 2 is reported as 3. No wheel event is
    /// queued; a test that needs one adds it with AddEvent.
    /// </summary>
    public void Scroll(float amount) => scroll += amount;

    public void ScrollSideways(float amount) => scrollX += amount;

    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// Expects a snapshot already cleared by BeginFrame, because touches and events are appended to
    /// it. Everything is copied out before the one-frame state is reset, so input scripted after
    /// this call shows up in the next frame.
    /// </summary>
    public void PollInput(InputSnapshot input)
    {
        input.PointerPosition = pointer;
        input.PointerHeld = pointerHeld;
        input.PointerPressed = pointerPressed;
        input.PointerReleased = pointerReleased;
        input.Scroll = scroll;
        input.ScrollX = scrollX;
        input.HasFocus = HasFocus;
        input.QuitRequested = quitRequested;
        for (var i = 0; i < keysHeld.Length; i++)
        {
            input.KeysHeld[i] = keysHeld[i];
            input.KeysPressed[i] = keysPressed[i];
            input.KeysReleased[i] = keysReleased[i];
        }
        for (var i = 0; i < touches.Count; i++)
        {
            input.AddTouch(touches[i]);
        }
        for (var i = 0; i < events.Count; i++)
        {
            input.AddEvent(events[i]);
        }
        input.RedrawRequested = redrawRequested;
        redrawRequested = false;
        events.Clear();
        // The audio clock moves with frames, presented or not.
        AudioClock += SecondsPerFrame;
        pointerPressed = false;
        pointerReleased = false;
        scroll = 0;
        scrollX = 0;
        quitRequested = false;
        Array.Clear(keysPressed);
        Array.Clear(keysReleased);
        touches.Clear();
    }

    public int CreateTexture(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var id = nextTexture++;
        textures[id] = image;
        return id;
    }

    /// <summary>
    /// Stores under the given id without checking that it exists or that the size matches the
    /// earlier image.
    /// </summary>
    public void UpdateTexture(int texture, RgbaImage image) => textures[texture] = image;

    public void DestroyTexture(int texture) => textures.Remove(texture);

    /// <summary>
    /// Ten characters at font size 20 with the default advance of 0.5 measure 100 pixels, whatever
    /// the characters are.
    /// </summary>
    public float MeasureText(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * CharacterAdvance;

    public int CreateSound(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = nextSound++;
        sounds[id] = clip;
        return id;
    }

    public void PlaySound(int sound, float volume, float pitch)
    {
        // An id that CreateSound did not return throws KeyNotFoundException here, before anything
        // is recorded.
        var clip = sounds[sound];
        PlayedSounds.Add((clip.Name, volume, pitch));
        // Higher pitch shortens playback: a clip of length 2 at pitch 2 ends 1 after the current
        // clock. The floor of 0.01 avoids dividing by zero or a negative pitch. Playing again
        // overwrites the end time, which acts as a restart.
        soundEnds[sound] = AudioClock + (clip.Length / Math.Max(pitch, 0.01f));
    }

    public void StopSound(int sound) => soundEnds.Remove(sound);

    public bool IsSoundPlaying(int sound) => soundEnds.TryGetValue(sound, out var end) && AudioClock < end;

    public void Render(DrawList frame)
    {
        LastFrame = frame;
        RenderCount++;
    }

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    /// <summary>The fake clipboard's text; tests set and read it.</summary>
    public string? ClipboardText { get; set; }

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        ClipboardText = text;
        return true;
    }

    public string? GetText() => ClipboardText;

    /// <summary>Rasterises the last frame in software: quads and dims as filled rectangles (textures sampled, rotation ignored), text as solid boxes.</summary>
    public RgbaImage? CaptureScreen()
    {
        // Uses the screen size at the time of the call, not of the render, and at least one pixel
        // each way so that a zero-sized screen still gives an image.
        var image = new RgbaImage(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        if (LastFrame == null)
        {
            return image;
        }
        image.Fill(LastFrame.ClearColor);
        foreach (ref readonly var command in LastFrame.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.Quad:
                    FillQuad(image, command);
                    break;
                case DrawCommandKind.Text:
                    FillRect(image, command.Rect, command.Color, default);
                    break;
                case DrawCommandKind.Dim:
                    FillRect(image, command.Rect, command.Color, LastFrame.HolesOf(command));
                    break;
                case DrawCommandKind.Batch:
                    // Batch parts are drawn in their stored order at this point in the command
                    // list, so they blend over earlier commands and under later ones.
                    foreach (ref readonly var part in command.Batch!.Quads)
                    {
                        if (part.Kind == DrawCommandKind.Text)
                        {
                            FillRect(image, part.Rect, part.Color, default);
                        }
                        else
                        {
                            FillQuad(image, part);
                        }
                    }
                    break;
            }
        }
        return image;
    }

    private void FillQuad(RgbaImage target, in DrawCommand command)
    {
        // An id with no stored image, such as 0, leaves texture null and the quad is filled with
        // its plain colour.
        textures.TryGetValue(command.Texture, out var texture);
        Span(target, command.Rect, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var color = command.Color;
                if (texture != null)
                {
                    // Samples at the pixel's centre. For a rectangle at x 10, 4 wide, with a full
                    // 0 to 1 range and a texture 2 wide, pixel 10 gives u 0.125 and column 0,
                    // pixel 12 gives 0.625 and column 1. A zero width can't divide here, because
                    // Span then yields an empty range.
                    var u = command.Uv.X + ((x + 0.5f - command.Rect.X) / command.Rect.Width * command.Uv.Width);
                    var v = command.Uv.Y + ((y + 0.5f - command.Rect.Y) / command.Rect.Height * command.Uv.Height);
                    // The clamp repeats the edge texel for coordinates at or beyond the texture's
                    // border, as u of exactly 1 would index one past the end.
                    var tx = Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1);
                    var ty = Math.Clamp((int)(v * texture.Height), 0, texture.Height - 1);
                    color *= texture.GetPixel(tx, ty);
                }
                Blend(target, x, y, color);
            }
        }
    }

    private static void FillRect(RgbaImage target, Rect rect, Color color, ReadOnlySpan<Rect> holes)
    {
        Span(target, rect, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var inHole = false;
                foreach (var hole in holes)
                {
                    // Tests the pixel's centre, so a hole from 10 to 12 spares pixels 10 and 11
                    // only. Callers without holes pass default, an empty span.
                    if (hole.Contains(new Vector2(x + 0.5f, y + 0.5f)))
                    {
                        inHole = true;
                        break;
                    }
                }
                if (!inHole)
                {
                    Blend(target, x, y, color);
                }
            }
        }
    }

    /// <summary>
    /// Turns a rectangle into pixel ranges whose ends are exclusive. Rectangles sharing an edge
    /// round it alike, so they neither overlap nor leave a gap. Clamping to the target makes a
    /// rectangle wholly outside give an empty range and keeps pixel access in bounds.
    /// </summary>
    private static void Span(RgbaImage target, Rect rect, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Round(rect.X), 0, target.Width);
        y0 = Math.Clamp((int)MathF.Round(rect.Y), 0, target.Height);
        x1 = Math.Clamp((int)MathF.Round(rect.XMax), 0, target.Width);
        y1 = Math.Clamp((int)MathF.Round(rect.YMax), 0, target.Height);
    }

    /// <summary>
    /// Source-over blending: red 1 at alpha 0.25 over red 0.6 gives 0.25 + 0.45 = 0.7. Over an
    /// opaque pixel the resulting alpha stays 1.
    /// </summary>
    private static void Blend(RgbaImage target, int x, int y, Color source)
    {
        var below = target.GetPixel(x, y);
        var a = source.A;
        target.SetPixel(x, y, new Color(
            (source.R * a) + (below.R * (1 - a)),
            (source.G * a) + (below.G * (1 - a)),
            (source.B * a) + (below.B * (1 - a)),
            a + (below.A * (1 - a))));
    }
}
