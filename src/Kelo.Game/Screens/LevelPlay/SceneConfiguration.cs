using System.Numerics;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>Where a layout pass put the tips (top) and the instrument panel (bottom), in world units.</summary>
public sealed class SceneConfiguration
{
    public Vector3 TopPanelCenter { get; set; }

    public Vector3 BottomPanelCenter { get; set; }
}
