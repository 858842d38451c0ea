using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

/// <summary>
/// Draws every renderer of its element's subtree (outside canvases) as one batch command at its own
/// <see cref="SortingOrder"/>, and keeps that batch from frame to frame until <see cref="Invalidate"/> is called
/// or the group's place on screen, its alpha or the view changes. Made for many small, still things such as the
/// numbers of a puzzle's clues: whoever changes what the subtree shows calls <see cref="Invalidate"/>.
/// </summary>
public sealed class RenderGroup : Component
{
    private bool isValid;
    private Matrix3x2 builtWorld;
    private float builtAlpha;
    private Vector2 builtView;
    private float builtPixelsPerUnit;
    private int builtWidth;
    private int builtHeight;
    private int builtTextureReleases;

    /// <summary>Where the whole group stands among the scene's renderers; inside it, members keep their own order.</summary>
    public int SortingOrder { get; set; }

    internal QuadBatch Batch { get; } = new();

    internal Rect Bounds { get; set; }

    internal List<Renderer> Members { get; } = [];

    /// <summary>Makes the next frame draw the subtree again.</summary>
    public void Invalidate() => isValid = false;

    internal bool IsBuiltFor(in Matrix3x2 world, float alpha, Vector2 view, float pixelsPerUnit, int width, int height, int textureReleases) =>
        isValid && builtWorld == world && builtAlpha == alpha && builtView == view && builtPixelsPerUnit == pixelsPerUnit
        && builtWidth == width && builtHeight == height && builtTextureReleases == textureReleases;

    internal void MarkBuilt(in Matrix3x2 world, float alpha, Vector2 view, float pixelsPerUnit, int width, int height, int textureReleases)
    {
        isValid = true;
        builtTextureReleases = textureReleases;
        builtWorld = world;
        builtAlpha = alpha;
        builtView = view;
        builtPixelsPerUnit = pixelsPerUnit;
        builtWidth = width;
        builtHeight = height;
    }

    protected internal override void OnEnable() => isValid = false;
}
