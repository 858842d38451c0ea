/*
 * Checks that a FrameRecord can tell whether a DrawList would draw the same frame as the one
 * copied into it. Frame builds a fresh list on every call, so a match has to come from comparing
 * contents and not object identity. The tests copy one frame, then compare it with an equal frame,
 * with frames that differ in one respect, and with a list whose text was altered in place.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.Tests;

public class FrameRecordTests
{
    /// <summary>
    /// The defaults give the baseline frame, and a caller overrides one argument to change one
    /// thing. The colour is nullable because Color.White is no compile-time constant and so cannot
    /// be a default value.
    /// </summary>
    private static DrawList Frame(string text = "Clicks: 0", float x = 10, Color? color = null, float holeWidth = 30)
    {
        var list = new DrawList { ClearColor = Color.FromHex("#DCE3EA") };
        list.AddQuad(new Rect(x, 20, 100, 50), color ?? Color.White, 3, new Rect(0, 0, 1, 1));
        list.AddText(text, 0, text.Length, new Rect(10, 80, 90, 24), 24, Color.Black);
        list.AddDim(new Rect(0, 0, 540, 960), new Color(0, 0, 0, 0.5f));
        list.AddHole(new Rect(5, 5, holeWidth, 30));
        return list;
    }

    [Fact]
    public void A_copied_frame_matches_the_same_drawing_again()
    {
        var record = new FrameRecord();
        // A record that has copied nothing matches no real frame, so the first comparison reports
        // a difference.
        Assert.False(record.Matches(Frame(), 540, 960));

        record.CopyFrom(Frame(), 540, 960);

        Assert.True(record.Matches(Frame(), 540, 960));
        Assert.Equal("Clicks: 0", record.TextOf(record.Commands[1]).ToString());
        // The hole is read through command 2, the dim, because AddHole attaches to the dim added
        // before it.
        Assert.Equal(new Rect(5, 5, 30, 30), record.HolesOf(record.Commands[2])[0]);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("position")]
    [InlineData("colour")]
    [InlineData("hole")]
    [InlineData("screen size")]
    [InlineData("clear colour")]
    [InlineData("one more command")]
    public void Any_change_makes_the_frame_differ(string change)
    {
        var record = new FrameRecord();
        record.CopyFrom(Frame(), 540, 960);
        // The last three cases fall through to an unchanged frame and are altered below, since
        // Frame has no argument for them.
        var next = change switch
        {
            "text" => Frame(text: "Clicks: 1"),
            "position" => Frame(x: 11),
            "colour" => Frame(color: Color.FromHex("#FFFFFE")),
            "hole" => Frame(holeWidth: 31),
            _ => Frame(),
        };
        if (change == "clear colour")
        {
            next.ClearColor = Color.Black;
        }
        if (change == "one more command")
        {
            next.AddQuad(new Rect(0, 0, 1, 1), Color.White, 0, default);
        }
        var (width, height) = change == "screen size" ? (960, 540) : (540, 960);

        Assert.False(record.Matches(next, width, height));
    }

    [Fact]
    public void Text_is_copied_so_a_reused_string_buffer_cannot_hide_a_change()
    {
        // The constructor allocates a new string, so writing into it below cannot alter a literal
        // shared with other code.
        var buffer = new string('0', 4);
        var list = new DrawList();
        list.AddText(buffer, 0, 4, new Rect(0, 0, 40, 10), 10, Color.Black);
        var record = new FrameRecord();
        record.CopyFrom(list, 100, 100);

        // Some text code rewrites one string in place to avoid allocating; the copy must notice.
        unsafe
        {
            fixed (char* characters = buffer)
            {
                characters[3] = '1';
            }
        }

        Assert.False(record.Matches(list, 100, 100));
    }
}
