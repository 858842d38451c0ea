using Kelo.Engine.Core;
using Kelo.Game.Shell.Dialogs;

namespace Kelo.Game.Tests;

/// <summary>Scene pieces the test worlds build their stand-in scenes from.</summary>
internal static class TestScenes
{
    /// <summary>Adds the tagged main camera at the shell's size: a bare scene standing in for a screen built elsewhere.</summary>
    public static void AddMainCamera(Scene scene) => ShellLayout.MainCamera(scene);
}
