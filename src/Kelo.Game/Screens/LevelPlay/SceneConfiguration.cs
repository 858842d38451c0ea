using System.Numerics;
using Kelo.Engine.Mathematics;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>Where a layout pass put the tips (top) and the instrument panel (bottom), in world units.</summary>
public sealed class SceneConfiguration
{
    public Vector3 TopPanelCenter { get; set; }

    public Vector3 BottomPanelCenter { get; set; }

    /// <summary>The band above the board kept for the tutorial's tip, empty when no tutorial runs.</summary>
    public Rect TipRect { get; set; }

    /// <summary>Where the tutorial's "Click to continue" goes: the boosters' place, empty while it teaches.</summary>
    public Rect ContinueRect { get; set; }

    /// <summary>Where a free puzzle's hint sentence goes: the tip band, or the right column beside the board.</summary>
    public Rect HintRect { get; set; }

    /// <summary>The panels' scale of the pass.</summary>
    public float PanelScale { get; set; } = 1f;
}
