using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

/// <summary>
/// Everything one frame draws, in order. The engine refills the same list every frame; its arrays only
/// grow, so a steady frame allocates nothing. A backend reads it in <see cref="Platform.IBackend.Render"/>
/// and must not keep references into it past that call.
/// </summary>
public sealed class DrawList
{
    // Room for a big board's recap wave (a quad per cell) from the start, so no frame of a running scene grows it.
    internal const int InitialCapacity = 4096;

    private DrawCommand[] commands = new DrawCommand[InitialCapacity];
    private Rect[] holes = new Rect[16];

    /// <summary>Screen size in pixels this list was made for.</summary>
    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    /// <summary>The colour the screen is cleared to before the first command (the main camera's background).</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return ref commands[index];
        }
    }

    public int HoleCount { get; private set; }

    public ReadOnlySpan<Rect> Holes => holes.AsSpan(0, HoleCount);

    /// <summary>The holes of one dim command.</summary>
    public ReadOnlySpan<Rect> HolesOf(in DrawCommand dim) => holes.AsSpan(dim.HoleStart, dim.HoleCount);

    public void Clear()
    {
        // Drop string references so an old frame keeps nothing alive.
        for (var i = 0; i < Count; i++)
        {
            commands[i].Text = null;
            commands[i].Batch = null;
        }
        Count = 0;
        HoleCount = 0;
    }

    public void AddQuad(Rect rect, Color color, int texture, Rect uv, float rotation = 0f, TextureSampling sampling = TextureSampling.Smooth)
    {
        ref var c = ref Next(DrawCommandKind.Quad, rect, rotation, color);
        c.Texture = texture;
        c.Uv = uv;
        c.Sampling = sampling;
    }

    public void AddText(string text, int start, int length, Rect lineRect, float fontSize, Color color, float rotation = 0f)
    {
        ref var c = ref Next(DrawCommandKind.Text, lineRect, rotation, color);
        c.Text = text;
        c.TextStart = start;
        c.TextLength = length;
        c.FontSize = fontSize;
    }

    /// <summary>Adds a batch of quads as one command; <paramref name="bounds"/> is the screen box around them.</summary>
    public void AddBatch(QuadBatch batch, Rect bounds)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ref var c = ref Next(DrawCommandKind.Batch, bounds, 0, Color.White);
        c.Batch = batch;
        c.BatchVersion = batch.Version;
    }

    /// <summary>Drops the commands from <paramref name="count"/> on (they were moved into a batch).</summary>
    internal void TruncateTo(int count)
    {
        for (var i = count; i < Count; i++)
        {
            commands[i].Text = null;
            commands[i].Batch = null;
        }
        Count = count;
    }

    /// <summary>Starts a dim command; add its holes with <see cref="AddHole"/> right after.</summary>
    public void AddDim(Rect area, Color color)
    {
        ref var c = ref Next(DrawCommandKind.Dim, area, 0, color);
        c.HoleStart = HoleCount;
    }

    /// <summary>Adds a hole to the last command, which must be a dim.</summary>
    public void AddHole(Rect hole)
    {
        if (Count == 0 || commands[Count - 1].Kind != DrawCommandKind.Dim)
        {
            throw new InvalidOperationException("a hole must follow a dim command");
        }
        if (HoleCount == holes.Length)
        {
            Array.Resize(ref holes, holes.Length * 2);
        }
        holes[HoleCount++] = hole;
        commands[Count - 1].HoleCount++;
    }

    /// <summary>Appends a command with the given common fields and every other field cleared.</summary>
    private ref DrawCommand Next(DrawCommandKind kind, Rect rect, float rotation, Color color)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        ref var c = ref commands[Count++];
        c = new DrawCommand { Kind = kind, Rect = rect, Rotation = rotation, Color = color };
        return ref c;
    }
}
