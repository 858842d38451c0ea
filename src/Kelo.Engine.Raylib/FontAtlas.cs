using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelo.Engine.RaylibPlatform;

/// <summary>
/// One rasterised font at one pixel size, with its advances looked up without native calls. Lays text
/// out the same way for measuring and drawing, with the no-break space set as a space.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private readonly Dictionary<int, float> advances = [];
    private readonly float fallbackAdvance;

    public FontAtlas(Font font, bool isBuiltIn)
    {
        Font = font;
        IsBuiltIn = isBuiltIn;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
        advances.TryGetValue('?', out fallbackAdvance);
        if (advances.TryGetValue(' ', out var space))
        {
            advances[GameCodepoints.NoBreakSpace] = space;
        }
    }

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

    /// <summary>The library's own font: drawn with extra letter spacing, as the library does.</summary>
    public bool IsBuiltIn { get; }

    public long LastUsed { get; set; }

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var scale = fontSize / BaseSize;
        var spacing = Spacing(fontSize);
        var width = 0f;
        var count = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            width += Advance(rune.Value) * scale;
            count++;
        }
        return count == 0 ? 0 : width + (spacing * (count - 1));
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color tint)
    {
        var scale = fontSize / BaseSize;
        var spacing = Spacing(fontSize);
        var x = MathF.Round(topLeft.X);
        var y = MathF.Round(topLeft.Y);
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            var codepoint = rune.Value;
            if (codepoint == GameCodepoints.NoBreakSpace)
            {
                codepoint = ' ';
            }
            if (codepoint != ' ' && codepoint != '\t')
            {
                Rl.DrawTextCodepoint(Font, codepoint, new Vector2(MathF.Round(x), y), fontSize, tint);
            }
            x += (Advance(rune.Value) * scale) + spacing;
        }
    }

    private float Advance(int codepoint) => advances.TryGetValue(codepoint, out var advance) ? advance : fallbackAdvance;

    private float Spacing(float fontSize) => IsBuiltIn ? fontSize / 10f : 0f;
}
