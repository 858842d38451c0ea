using Kelo.Desktop.Tests.Hosting;
using Kelo.Engine.Services;
using Kelo.Game.Progress;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// What the game plays, heard through the window library's disk audio driver: it writes the mixed output to
/// sdlaudio.raw in the working folder (16-bit little-endian, 2 channels, 44.1 kHz) as fast as a sound card takes it,
/// so the file's length when something happens is where its sound lands.
/// </summary>
[Collection("Singletons")]
public sealed class SoundWindowTests : IDisposable
{
    private const int BytesPerSecond = 44100 * 2 * 2;

    private readonly string folder = EndToEndFolder.NewPath();

    public void Dispose()
    {
        PersistentData.Reset();
        EndToEndFolder.Delete(folder);
    }

    [EndToEndTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_right_cell_a_wrong_cell_and_a_button_each_sound_at_their_moment_and_nothing_plays_while_still_or_with_sound_off(bool sounds)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "house.non");
        File.WriteAllText(file, ImportCommandTests.House);
        var data = Path.Combine(folder, "data");
        Assert.Equal(0, Kelo.Desktop.Hosting.DesktopCommandLine.Run(["import", "--data-dir", data, file], _ => throw new InvalidOperationException("the game must not start")));
        PersistentData.Path = data;
        new ApplicationData { EnabledSounds = sounds }.Save();
        var layout = new MyPuzzlesLayout(540, 960, file);
        var track = Path.Combine(folder, "sdlaudio.raw");

        var display = new VirtualDisplay(WindowManager: null)
        {
            Environment = new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk" },
            WorkingDirectory = folder,
        };
        var moments = new List<(string What, long Offset)>();
        long stillFrom;
        using (var game = GameWindow.Start(display, data, "--window", "540x960", "--scene", "MyPuzzles"))
        {
            Assert.Contains("sound on", game.WaitForLog(Kelo.Desktop.Hosting.DesktopHost.FirstFrameMessage), StringComparison.Ordinal);
            var window = game.FindWindow();
            game.Click(window, layout.FirstCard.X, layout.FirstCard.Y);
            game.WaitForLog("[GameScreen] Playing Little house (6x6)");
            // The level's opening sound dies away; then the screen stands still for a second.
            Thread.Sleep(2500);
            stillFrom = new FileInfo(track).Length;
            Thread.Sleep(1000);
            foreach (var (what, point) in new[] { ("right cell", layout.Cell(2, 0)), ("wrong cell", layout.Cell(0, 0)), ("button", layout.BlankInstrument) })
            {
                moments.Add((what, new FileInfo(track).Length));
                game.InstantClick(window, point.X, point.Y, 1);
                Thread.Sleep(1200);
            }
            moments.Add(("end", new FileInfo(track).Length));
            Assert.Equal(0, game.Terminate());
        }

        var samples = File.ReadAllBytes(track);
        Assert.True(Peak(samples, stillFrom, moments[0].Offset) == 0, "sound while the screen stood still");
        for (var i = 0; i < 3; i++)
        {
            var (what, offset) = moments[i];
            // The burst starts within a few device buffers of the click and is over before the next one.
            var burst = Peak(samples, offset - (BytesPerSecond / 20), offset + (BytesPerSecond / 2));
            var after = Peak(samples, offset + (BytesPerSecond * 9 / 10), moments[i + 1].Offset);
            if (sounds)
            {
                Assert.True(burst > 1000, $"no sound for the {what} (peak {burst})");
                Assert.True(after == 0, $"the {what}'s sound did not end (peak {after} after 0.9 s)");
            }
            else
            {
                Assert.True(burst == 0 && after == 0, $"the {what} made a sound with sounds off");
            }
        }
        if (!sounds)
        {
            Assert.True(Peak(samples, 0, samples.Length) == 0, "a sound played with sounds off");
        }
    }

    /// <summary>The largest absolute 16-bit sample between two byte offsets of the track.</summary>
    private static int Peak(byte[] track, long from, long to)
    {
        var start = (int)Math.Clamp(from & ~3L, 0, track.Length);
        var end = (int)Math.Clamp(to & ~3L, 0, track.Length);
        var peak = 0;
        for (var i = start; i + 1 < end; i += 2)
        {
            peak = Math.Max(peak, Math.Abs((int)(short)(track[i] | (track[i + 1] << 8))));
        }
        return peak;
    }
}
