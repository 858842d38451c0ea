using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

/// <summary>
/// Many quads (and lines of text) drawn as one command, kept by the renderer that makes them and rebuilt only when what they show
/// changes (<see cref="Version"/> then moves on). A backend draws <see cref="Quads"/> in order, as it draws
/// single quad and text commands.
/// </summary>
public sealed class QuadBatch
{
    private DrawCommand[] quads = new DrawCommand[64];

    public int Count { get; private set; }

    /// <summary>Changes whenever the quads change, so an unchanged frame can be told apart.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<DrawCommand> Quads => quads.AsSpan(0, Count);

    /// <summary>Makes room for <paramref name="capacity"/> quads at once, so a batch that fills up later does not grow while drawn.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (quads.Length < capacity)
        {
            Array.Resize(ref quads, capacity);
        }
    }

    /// <summary>Empties the batch for a rebuild; the version moves on.</summary>
    public void Begin()
    {
        Count = 0;
        Version++;
    }

    /// <summary>Adds a quad or text command as it is.</summary>
    public void Add(in DrawCommand command)
    {
        if (Count == quads.Length)
        {
            Array.Resize(ref quads, quads.Length * 2);
        }
        quads[Count++] = command;
    }

    public void Add(Rect rect, Color color, int texture, Rect uv, float rotation = 0f)
    {
        if (Count == quads.Length)
        {
            Array.Resize(ref quads, quads.Length * 2);
        }
        quads[Count++] = new DrawCommand { Kind = DrawCommandKind.Quad, Rect = rect, Color = color, Texture = texture, Uv = uv, Rotation = rotation };
    }
}
