using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;

namespace Kelo.Engine.Core;

public enum ScreenOrientation
{
    Portrait = 0,
    Landscape = 1,
}

/// <summary>The screen as read at the start of the frame.</summary>
public sealed class ScreenInfo
{
    public ScreenMetrics Metrics { get; internal set; }

    public int Width => Metrics.Width;

    public int Height => Metrics.Height;

    public float Dpi => Metrics.Dpi;

    /// <summary>The part of the screen not covered by notches or system bars, in pixels from the bottom-left corner.</summary>
    public Rect SafeArea => Metrics.SafeArea;

    /// <summary>Landscape when wider than tall.</summary>
    public ScreenOrientation Orientation => Metrics.Width > Metrics.Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
}
