/*
 * Compares the project's own text drawing with ImageMagick's renderings through FreeType and
 * Pango, and checks the font atlas by itself. In the comparison, words are drawn by each renderer
 * at three sizes, scored by structural similarity and averaged per size, so one poor word need not
 * fail the test. The atlas tests need only the font file and check widths, pen positions and
 * growth. TextComparisonFactAttribute decides whether the comparison runs, from the tools
 * installed and the CI variable.
 */
using Kelo.Engine.SdlPlatform;
using Xunit.Abstractions;

namespace Kelo.Desktop.Tests.Text;

/// <summary>Our glyph rasterising and layout against FreeType's rendering of the same font and strings.</summary>
public class TextRenderingTests(ITestOutputHelper output)
{
    private const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    /// <summary>
    /// Column in pixels where the sample starts in each picture row, leaving room on its left for
    /// the renderer's name.
    /// </summary>
    private const int LabelWidth = 60;

    /// <summary>Strings that read wrong before: "e" as "c", a word split at a wide gap, commas as full stops.</summary>
    private static readonly string[] Lines =
    [
        "Remove",
        "line-solvable, one solution",
        "My puzzles (P)  Click to continue",
        "Lives, coins, stars: 19m 59s",
        "AVATAR Type Wave, Yo-yo",
    ];

    private static GreyImage Ours(FontFace face, float em, string text)
    {
        // Render is given the line's full height, not the em size, so the em is scaled by ascent
        // minus descent over units per em. With an ascent of 1900, a descent of -500 and 2000
        // units per em, a 10 px em gives 10 * 2400 / 2000 = 12 px.
        var (width, height, grey) = TextSpecimen.Render(face, em * (face.Ascent - face.Descent) / face.UnitsPerEm, text);
        return new GreyImage(width, height, grey);
    }

    private static FontFace Face() => FontFace.TryLoad(File.ReadAllBytes(DejaVuSans)) ?? throw new InvalidOperationException("DejaVu Sans did not load");

    [TextComparisonFact]
    public void Small_text_looks_like_FreeType_s_and_the_desktop_s_rendering_of_the_same_font()
    {
        var face = Face();
        var withPango = GreyImage.HasPango();
        // Under CI a missing Pango reader is a failure; elsewhere the Pango half is left out.
        Assert.True(withPango || Environment.GetEnvironmentVariable("CI") != "true", "ImageMagick cannot read pango: (install the packages in .ci/apt-packages)");
        var rows = new List<GreyImage>();
        foreach (var em in new[] { 11f, 12f, 14f })
        {
            double freeTypeSum = 0, pangoSum = 0, differenceSum = 0;
            var words = 0;
            rows.Add(Ours(face, 11, $"{em} px to the em"));
            foreach (var line in Lines)
            {
                rows.Add(GreyImage.Beside(Ours(face, 11, "ours"), Ours(face, em, line), LabelWidth));
                rows.Add(GreyImage.Beside(Ours(face, 11, "FreeType"), GreyImage.FreeType(DejaVuSans, em, line), LabelWidth));
                if (withPango)
                {
                    rows.Add(GreyImage.Beside(Ours(face, 11, "Pango"), GreyImage.Pango("DejaVu Sans", em, line), LabelWidth));
                }
                // Word by word: FreeType rounds each hinted advance to a pixel and we do not, so whole
                // lines drift apart by a few pixels while every word still matches.
                foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    var ours = Ours(face, em, word);
                    // The reference stays fixed and ours is shifted by up to 4 pixels each way, so
                    // a different margin around the word does not spoil the score.
                    var (ssim, difference) = GreyImage.FreeType(DejaVuSans, em, word).CompareAligned(ours);
                    var pango = withPango ? GreyImage.Pango("DejaVu Sans", em, word).CompareAligned(ours).Ssim : 0;
                    output.WriteLine($"{em} px em  SSIM {ssim:F3} against FreeType, {pango:F3} against Pango  {word}");
                    freeTypeSum += ssim;
                    pangoSum += pango;
                    differenceSum += difference;
                    words++;
                }
            }
            freeTypeSum /= words;
            pangoSum /= words;
            differenceSum /= words;
            output.WriteLine($"{em} px em: mean SSIM {freeTypeSum:F3} against FreeType (mean absolute difference {differenceSum:F3}), {pangoSum:F3} against Pango, over {words} words");
            Assert.True(freeTypeSum > 0.75, $"text at {em} px is unlike FreeType's (mean SSIM {freeTypeSum:F3})");
            Assert.True(!withPango || pangoSum > 0.80, $"text at {em} px is unlike the desktop's (mean SSIM {pangoSum:F3})");
        }
        // Reached only after all sizes have passed. When the variable names a path, the rows are
        // saved there, enlarged 3 times with 6 pixel gaps.
        if (Environment.GetEnvironmentVariable("KELO_TEXT_COMPARISON") is { Length: > 0 } picture)
        {
            PngFile.Write(GreyImage.Stack(rows, 3, 6), picture);
        }
    }

    [Fact]
    public void Kerning_and_fractional_advances_set_the_line_width_measured_and_drawn()
    {
        if (!File.Exists(DejaVuSans))
        {
            return;
        }
        var face = Face();
        var atlas = FontAtlas.InMemory(face, 13.3f)!;
        // "AV" kerns tighter than its two letters apart; advances are not rounded per letter.
        Assert.True(atlas.Measure("AV") < atlas.Measure("A") + atlas.Measure("V") - 0.3f);
        var ten = atlas.Measure("iiiiiiiiii");
        Assert.Equal(10 * atlas.Measure("i"), ten, 3);
        // If each advance were rounded to a whole pixel, ten letters would be exactly this product
        // wide, so the measured width must differ from it.
        Assert.NotEqual(MathF.Round(ten / 10) * 10, ten, 1);
        // The no-break space is laid out as a space; a character the font lacks as its '?'.
        Assert.Equal(atlas.Measure("a b"), atlas.Measure("a\u00A0b"), 3);
        Assert.Equal(atlas.Measure("?"), atlas.Measure("\uFFFF"), 3);

        // Each glyph is drawn at the whole pixel nearest the pen: the rounding never adds up along a line.
        var pen = default(FontAtlas.Pen);
        var lefts = new List<float>();
        foreach (var c in "llllllllllll")
        {
            atlas.Place(c, ref pen, out var left);
            lefts.Add(left);
        }
        for (var i = 1; i < lefts.Count; i++)
        {
            // Each left edge is at most half a pixel from the pen, so the difference of two stays
            // within 1 px. Rounding the advance itself would add up: an error of 0.3 px per letter
            // would reach 3.3 px at the last letter, where i is 11.
            Assert.InRange(lefts[i] - lefts[0] - (i * atlas.Measure("l")), -1f, 1f);
        }
    }

    [Fact]
    public void The_atlas_grows_without_losing_glyphs_already_drawn()
    {
        if (!File.Exists(DejaVuSans))
        {
            return;
        }
        var atlas = FontAtlas.InMemory(Face(), 40f)!;
        atlas.Prepare("A");
        var pen = default(FontAtlas.Pen);
        // Keeps the glyph record from before the growth, since the same AtlasX and AtlasY must
        // still point at the letter afterwards.
        var a = atlas.Place('A', ref pen, out _);
        var before = Pixels(atlas, a);
        var firstHeight = atlas.Height;
        // The range runs from 0x21 to 0x7E, the 94 visible ASCII characters; together with the
        // accented letters they no longer fit the first height.
        var many = new string(Enumerable.Range(0x21, 0x5E).Select(c => (char)c).ToArray()) + "ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÐÑÒÓÔÕÖ×ØÙÚÛÜÝÞßàáâãäåæçèéêëìíîïðñòóôõö÷øùúûüýþÿ";
        atlas.Prepare(many);
        Assert.True(atlas.Height > firstHeight);
        Assert.Equal(before, Pixels(atlas, a));
        // Guards against comparing two blanks: the letter must hold some nearly full coverage.
        Assert.Contains(before, b => b > 200);
    }

    private static byte[] Pixels(FontAtlas atlas, FontAtlas.Glyph glyph)
    {
        var pixels = new byte[glyph.Width * glyph.Height];
        for (var row = 0; row < glyph.Height; row++)
        {
            // Coverage is stored row by row with a stride of atlas.Width, so each glyph row is
            // copied on its own. The result is a copy, which later growth cannot change.
            atlas.Coverage.Slice(((glyph.AtlasY + row) * atlas.Width) + glyph.AtlasX, glyph.Width).CopyTo(pixels.AsSpan(row * glyph.Width));
        }
        return pixels;
    }
}

/// <summary>Needs ImageMagick and DejaVu Sans; always run under CI, which installs both.</summary>
public sealed class TextComparisonFactAttribute : FactAttribute
{
    public TextComparisonFactAttribute()
    {
        // Skip stays unset under CI, so missing tools make the comparison fail there instead of
        // going unnoticed as skipped.
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            return;
        }
        if (EndToEnd.DisplayTools.Find("convert") == null || !File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"))
        {
            Skip = "needs ImageMagick's convert and DejaVu Sans (install the packages in .ci/apt-packages)";
        }
    }
}
