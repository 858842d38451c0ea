using Kelo.Engine.Audio;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;
using Kelo.Puzzle;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// One right click followed by the board's update with its full repaint, on a 50 x 50 level drawn into the
/// board layout of a running scene (sound played to a backend that drops it). The clicked cell is closed again
/// between calls so every call does the same work.
/// </summary>
public sealed class BoardUpdateQuick : IQuickBenchmark
{
    private const int Size = 50;
    private const int Calls = 2_000;

    // Part of the game screen's frame, whose goal at 50x50 is the steady-frame one.
    private const double GoalMs = QuickGoal.SteadyFrameMs;

    public string Name => "board";

    public void Run(TextWriter output)
    {
        var engine = new GameEngine(new SilentBackend());
        BoardScene? boardScene = null;
        BoardPalette? palette = null;
        engine.Scenes.Register("BoardBench", scene =>
        {
            var camera = scene.CreateElement("Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            AudioManager.CreateWithGameSounds(scene);
            (boardScene, palette) = BoardLayout.Create(scene);
        });
        engine.Scenes.LoadScene("BoardBench");
        var board = new Board(boardScene, palette, new Nonogram(MakeLevel()));
        board.Update(1f / 60f);
        // A painted cell whose row and column keep other closed painted cells: no line ever completes.
        var pixel = board.Nonogram[24, 24];

        void ClickAndUpdate()
        {
            // The rules keep room for one move per cell, as many as a player can make; this loop clicks one cell
            // far more often, so it starts the history again before it would outgrow that room.
            if (board.Rules.History.Count >= Size * Size)
            {
                board.Rules.RestoreHistory([]);
            }
            pixel.IsOpen = false;
            board.ClickNonogramCell(pixel.Position);
            board.Update(1f / 60f);
        }

        var (ns, bytes) = QuickMeasure.PerCall(ClickAndUpdate, 200, Calls);
        var what = $"board-update {Size}x{Size}";
        output.WriteLine($"{what}: " + QuickGoal.AtMost(what, ns / 1_000_000, "0.000", "ms/call", GoalMs)
            + ", " + QuickGoal.NoAllocation(what + " allocation", bytes, "bytes/call"));
        output.WriteLine($"board-rules moves {Size}x{Size}, a whole level clicked cell by cell: "
            + QuickGoal.NoAllocation($"board-rules moves {Size}x{Size} allocation", BytesPerMoveOfAWholeLevel(), "bytes/move"));
        AudioManager.Reset();
    }

    // The rules and their move history alone (no drawing, no animations): a fresh board, every cell clicked once with
    // the right instrument and evaluated after each click, as a player solving it without undo would (the history is
    // reserved for one move per cell). A first board warms up.
    private static double BytesPerMoveOfAWholeLevel()
    {
        double bytes = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var board = new BoardRules(new Nonogram(MakeLevel()));
            board.Evaluate();
            var moves = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var pixel = board.Nonogram[x, y];
                    if (pixel.IsOpen)
                    {
                        continue;
                    }
                    board.CurrentInstrument = pixel.IsEmpty ? Instrument.Blank : Instrument.Block;
                    board.ClickNonogramCell(pixel.Position);
                    board.Evaluate();
                    moves++;
                }
            }
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(moves, 1);
        }
        return bytes;
    }

    // A picture of diagonal stripes in one colour: every line holds several blocks.
    private static Level MakeLevel()
    {
        var pixels = new Level.Pixel[Size][];
        for (var x = 0; x < Size; x++)
        {
            pixels[x] = new Level.Pixel[Size];
            for (var y = 0; y < Size; y++)
            {
                pixels[x][y] = new Level.Pixel((x + y) % 4 < 2 ? 1 : 0);
            }
        }
        return new Level { Colors = [Color.White, Color.Black], Pixels = pixels };
    }

    /// <summary>A backend with a fixed screen that draws, reads and plays nothing.</summary>
    private sealed class SilentBackend : IBackend
    {
        private int nextId = 1;

        public ScreenMetrics Screen => ScreenMetrics.Full(720, 1280);

        public void PollInput(InputSnapshot input)
        {
        }

        public int CreateTexture(RgbaImage image) => nextId++;

        public void UpdateTexture(int texture, RgbaImage image)
        {
        }

        public void DestroyTexture(int texture)
        {
        }

        public float MeasureText(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;

        public int CreateSound(AudioClip clip) => nextId++;

        public void PlaySound(int sound, float volume, float pitch)
        {
        }

        public void StopSound(int sound)
        {
        }

        public bool IsSoundPlaying(int sound) => false;

        public void Render(DrawList frame)
        {
        }

        public void OpenUrl(string url)
        {
        }

        public RgbaImage? CaptureScreen() => null;
    }
}
