using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

/// <summary>
/// Our own copy of the last frame's draw list (texts copied too), so an unchanged frame can be told
/// apart and need not be drawn again, and the last frame can be drawn once more for a screenshot.
/// The arrays only grow: a steady frame allocates nothing.
/// </summary>
public sealed class FrameRecord
{
    // Room for a big board's recap wave (a quad per cell) from the start, so no frame of a running scene grows it.
    internal const int InitialCapacity = 4096;

    private DrawCommand[] commands = new DrawCommand[InitialCapacity];
    private Rect[] holes = new Rect[16];
    private char[] characters = new char[1024];
    private int count;
    private int holeCount;
    private int characterCount;

    public bool IsEmpty { get; private set; } = true;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Color ClearColor { get; private set; }

    /// <summary>The commands; a text command's characters are <see cref="TextOf"/>, not its string.</summary>
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, count);

    public ReadOnlySpan<char> TextOf(in DrawCommand command) => characters.AsSpan(command.TextStart, command.TextLength);

    public ReadOnlySpan<Rect> HolesOf(in DrawCommand command) => holes.AsSpan(command.HoleStart, command.HoleCount);

    /// <summary>Whether the list would draw exactly what this record draws, on a screen of the same size.</summary>
    public bool Matches(DrawList list, int width, int height)
    {
        if (IsEmpty || width != Width || height != Height || list.Count != count || list.ClearColor != ClearColor || list.HoleCount != holeCount)
        {
            return false;
        }
        var source = list.Commands;
        for (var i = 0; i < source.Length; i++)
        {
            ref readonly var next = ref source[i];
            ref readonly var kept = ref commands[i];
            if (next.Kind != kept.Kind || next.Rect != kept.Rect || next.Rotation != kept.Rotation || next.Color != kept.Color
                || next.Texture != kept.Texture || next.Uv != kept.Uv || next.Sampling != kept.Sampling || next.FontSize != kept.FontSize
                || next.TextLength != kept.TextLength || next.HoleCount != kept.HoleCount
                || !ReferenceEquals(next.Batch, kept.Batch) || next.BatchVersion != kept.BatchVersion)
            {
                return false;
            }
            if (next.TextLength > 0 && !next.TextSpan.SequenceEqual(TextOf(kept)))
            {
                return false;
            }
        }
        return list.Holes.SequenceEqual(holes.AsSpan(0, holeCount));
    }

    public void CopyFrom(DrawList list, int width, int height)
    {
        Width = width;
        Height = height;
        ClearColor = list.ClearColor;
        count = list.Count;
        if (commands.Length < count)
        {
            commands = new DrawCommand[Math.Max(count, commands.Length * 2)];
        }
        characterCount = 0;
        var source = list.Commands;
        for (var i = 0; i < source.Length; i++)
        {
            var command = source[i];
            var text = command.TextSpan;
            command.Text = null;
            command.TextStart = characterCount;
            command.TextLength = text.Length;
            if (text.Length > 0)
            {
                if (characters.Length < characterCount + text.Length)
                {
                    Array.Resize(ref characters, Math.Max(characterCount + text.Length, characters.Length * 2));
                }
                text.CopyTo(characters.AsSpan(characterCount));
                characterCount += text.Length;
            }
            commands[i] = command;
        }
        holeCount = list.HoleCount;
        if (holes.Length < holeCount)
        {
            holes = new Rect[Math.Max(holeCount, holes.Length * 2)];
        }
        list.Holes.CopyTo(holes);
        IsEmpty = false;
    }
}
