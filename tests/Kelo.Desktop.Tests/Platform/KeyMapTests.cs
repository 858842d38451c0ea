using Kelo.Engine.Platform;
using Kelo.Engine.RaylibPlatform;
using Raylib_cs;

namespace Kelo.Desktop.Tests.Platform;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_library_key_and_maps_back()
    {
        var seen = new HashSet<KeyboardKey>();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var code = KeyMap.ToLibrary[(int)key];
            Assert.NotEqual(KeyboardKey.Null, code);
            Assert.True(seen.Add(code), $"{key} shares {code}");
            Assert.Equal(key, KeyMap.FromLibrary((int)code));
        }
    }

    [Theory]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.CapsLock, Key.None)]
    public void Library_keys_map_to_engine_keys(KeyboardKey code, Key expected) =>
        Assert.Equal(expected, KeyMap.FromLibrary((int)code));
}
