using System.Numerics;

namespace Kelo.Engine.Platform;

public enum InputEventKind
{
    PointerDown,
    PointerUp,
    /// <summary>A wheel step: <see cref="InputEvent.Wheel"/> is positive away from the user.</summary>
    Wheel,
    KeyDown,
    KeyUp,
    /// <summary>A character typed: <see cref="InputEvent.Character"/> is its Unicode scalar value.</summary>
    Text,
    /// <summary>A file dropped on the window: <see cref="InputEvent.Path"/>.</summary>
    FileDrop,
}

/// <summary>
/// One thing that happened on a device, in the order it happened. <see cref="Time"/> is seconds on the
/// backend's clock; <see cref="Position"/> is screen pixels, origin bottom-left (pointer events, wheel
/// steps and drops; the pointer's position otherwise).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, double Time, Vector2 Position)
{
    public PointerButton Button { get; init; }

    public Key Key { get; init; }

    public float Wheel { get; init; }

    public int Character { get; init; }

    public string? Path { get; init; }

    public static InputEvent PointerDown(PointerButton button, Vector2 position, double time = 0) => new(InputEventKind.PointerDown, time, position) { Button = button };

    public static InputEvent PointerUp(PointerButton button, Vector2 position, double time = 0) => new(InputEventKind.PointerUp, time, position) { Button = button };

    public static InputEvent WheelStep(float steps, Vector2 position, double time = 0) => new(InputEventKind.Wheel, time, position) { Wheel = steps };

    public static InputEvent KeyDown(Key key, double time = 0) => new(InputEventKind.KeyDown, time, default) { Key = key };

    public static InputEvent KeyUp(Key key, double time = 0) => new(InputEventKind.KeyUp, time, default) { Key = key };

    public static InputEvent TextCharacter(int character, double time = 0) => new(InputEventKind.Text, time, default) { Character = character };

    public static InputEvent FileDrop(string path, Vector2 position, double time = 0) => new(InputEventKind.FileDrop, time, position) { Path = path };
}
