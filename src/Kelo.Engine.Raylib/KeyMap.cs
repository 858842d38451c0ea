/*
 * Translates between the engine's keys and the library's key codes through two tables built once
 * at type initialisation. InputReader walks the array to poll each key's state, and uses the
 * reverse lookup for codes taken from the press queue.
 */
using Kelo.Engine.Platform;
using Raylib_cs;

namespace Kelo.Engine.RaylibPlatform;

/// <summary>The library's key codes for the engine's keys, both ways.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static readonly KeyboardKey[] ToLibrary = BuildToLibrary();

    /// <summary>
    /// Must stay below ToLibrary: static initialisers run in textual order, and BuildFromLibrary
    /// reads that array.
    /// </summary>
    private static readonly Dictionary<int, Key> FromLibraryCodes = BuildFromLibrary();

    public static Key FromLibrary(int code) => FromLibraryCodes.TryGetValue(code, out var key) ? key : Key.None;

    private static KeyboardKey[] BuildToLibrary()
    {
        var map = new KeyboardKey[(int)Key.Count];
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        // Relies on both enums numbering their letters consecutively: i = 2 pairs Key.A + 2 with
        // KeyboardKey.C. The digit and function key loops need the same.
        for (var i = 0; i < 26; i++)
        {
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }
        for (var i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }
        for (var i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }
        map[(int)Key.Slash] = KeyboardKey.Slash;
        return map;
    }

    private static Dictionary<int, Key> BuildFromLibrary()
    {
        var map = new Dictionary<int, Key>();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            // A key left out of BuildToLibrary still holds Null there, so it would land under code
            // 0.
            map[(int)ToLibrary[(int)key]] = key;
        }
        // Exists in this direction only: a queued keypad Enter reports Key.Enter, while held-state
        // polling looks at the main Enter key alone.
        map[(int)KeyboardKey.KpEnter] = Key.Enter;
        return map;
    }
}
