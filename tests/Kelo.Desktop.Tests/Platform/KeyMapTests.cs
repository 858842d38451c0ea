/*
 * Checks the key table in both directions: each engine key needs a library key of its own that
 * leads back to it, and chosen library keys must give the expected engine key.
 */
using Kelo.Engine.Platform;
using Kelo.Engine.SdlPlatform;
using SDL;

namespace Kelo.Desktop.Tests.Platform;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_library_key_and_maps_back()
    {
        var seen = new HashSet<SDL_Keycode>();
        // None and Count only bound the range and are not keys themselves.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var code = KeyMap.ToLibrary[(int)key];
            Assert.NotEqual(SDL_Keycode.SDLK_UNKNOWN, code);
            Assert.True(seen.Add(code), $"{key} shares {code}");
            Assert.Equal(key, KeyMap.FromLibrary(code));
        }
    }

    /// <summary>
    /// Caps Lock has no engine key, so it maps to None.
    /// </summary>
    [Theory]
    [InlineData(SDL_Keycode.SDLK_F11, Key.F11)]
    [InlineData(SDL_Keycode.SDLK_F12, Key.F12)]
    [InlineData(SDL_Keycode.SDLK_Z, Key.Z)]
    [InlineData(SDL_Keycode.SDLK_9, Key.Digit9)]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, Key.Enter)]
    [InlineData(SDL_Keycode.SDLK_CAPSLOCK, Key.None)]
    public void Library_keys_map_to_engine_keys(SDL_Keycode code, Key expected) =>
        Assert.Equal(expected, KeyMap.FromLibrary(code));
}
