/*
 * Builds two lookup tables once, when the class is first used: an array from engine key to library
 * code, and a dictionary going the other way. The dictionary is the array inverted, plus extra
 * codes that lead to a key which already has one. FromLibrary answers from the dictionary and
 * gives Key.None for a code it lacks.
 */
using Kelo.Engine.Platform;
using SDL;

namespace Kelo.Engine.SdlPlatform;

/// <summary>The window library's key codes (layout-aware: the key that types 'A' is <see cref="Key.A"/>) for the engine's keys, both ways.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>; <see cref="SDL_Keycode.SDLK_UNKNOWN"/> for <see cref="Key.None"/>.</summary>
    public static readonly SDL_Keycode[] ToLibrary = BuildToLibrary();

    /// <summary>
    /// Must stay below ToLibrary: static fields are initialised in textual order, and
    /// BuildFromLibrary reads that array.
    /// </summary>
    private static readonly Dictionary<SDL_Keycode, Key> FromLibraryCodes = BuildFromLibrary();

    public static Key FromLibrary(SDL_Keycode code) => FromLibraryCodes.TryGetValue(code, out var key) ? key : Key.None;

    private static SDL_Keycode[] BuildToLibrary()
    {
        // Slots not assigned below keep the value zero, which is SDLK_UNKNOWN.
        var map = new SDL_Keycode[(int)Key.Count];
        map[(int)Key.Escape] = SDL_Keycode.SDLK_ESCAPE;
        map[(int)Key.Enter] = SDL_Keycode.SDLK_RETURN;
        map[(int)Key.Space] = SDL_Keycode.SDLK_SPACE;
        map[(int)Key.Backspace] = SDL_Keycode.SDLK_BACKSPACE;
        map[(int)Key.Tab] = SDL_Keycode.SDLK_TAB;
        map[(int)Key.Delete] = SDL_Keycode.SDLK_DELETE;
        map[(int)Key.Left] = SDL_Keycode.SDLK_LEFT;
        map[(int)Key.Right] = SDL_Keycode.SDLK_RIGHT;
        map[(int)Key.Up] = SDL_Keycode.SDLK_UP;
        map[(int)Key.Down] = SDL_Keycode.SDLK_DOWN;
        map[(int)Key.LeftShift] = SDL_Keycode.SDLK_LSHIFT;
        map[(int)Key.RightShift] = SDL_Keycode.SDLK_RSHIFT;
        map[(int)Key.LeftControl] = SDL_Keycode.SDLK_LCTRL;
        map[(int)Key.RightControl] = SDL_Keycode.SDLK_RCTRL;
        map[(int)Key.LeftAlt] = SDL_Keycode.SDLK_LALT;
        map[(int)Key.RightAlt] = SDL_Keycode.SDLK_RALT;
        for (var i = 0; i < 26; i++)
        {
            // Needs the letters to be consecutive in both enums: i = 2 pairs Key.A + 2 with SDLK_A
            // + 2, which is SDLK_C.
            map[(int)Key.A + i] = SDL_Keycode.SDLK_A + (uint)i;
        }
        for (var i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = SDL_Keycode.SDLK_0 + (uint)i;
        }
        for (var i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = SDL_Keycode.SDLK_F1 + (uint)i;
        }
        map[(int)Key.Slash] = SDL_Keycode.SDLK_SLASH;
        // Plus is tied to the key that types '='; codes for a typed '+' are added only in the
        // reverse table.
        map[(int)Key.Plus] = SDL_Keycode.SDLK_EQUALS;
        map[(int)Key.Minus] = SDL_Keycode.SDLK_MINUS;
        return map;
    }

    private static Dictionary<SDL_Keycode, Key> BuildFromLibrary()
    {
        var map = new Dictionary<SDL_Keycode, Key>();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            // A key left out of BuildToLibrary would claim SDLK_UNKNOWN here, and of two keys
            // sharing a code the later one wins.
            map[ToLibrary[(int)key]] = key;
        }
        map[SDL_Keycode.SDLK_KP_ENTER] = Key.Enter;
        map[SDL_Keycode.SDLK_PLUS] = Key.Plus;
        map[SDL_Keycode.SDLK_KP_PLUS] = Key.Plus;
        map[SDL_Keycode.SDLK_KP_MINUS] = Key.Minus;
        return map;
    }
}
