/*
 * Checks which addresses Application.OpenUrl passes on to the backend, and how GameEngine turns
 * backend events into the input, screen and time values of a frame. A HeadlessBackend stands under
 * the engine: the tests feed it events or read the addresses it was asked to open. The address
 * tests replace the static Log.Sink and reset it in a finally block, which is why the class
 * belongs to the collection that does not run in parallel.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;

namespace Kelo.Engine.Tests;

[Collection("Singletons")]
public class ServicesTests
{
    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_absolute_web_addresses_are_opened(string url, bool opened)
    {
        var log = new RecordingLogSink();
        Log.Sink = log;
        try
        {
            var backend = new HeadlessBackend();
            var engine = new GameEngine(backend);
            Assert.Equal(opened, engine.Application.OpenUrl(url));
            Assert.Equal(opened ? 1 : 0, backend.OpenedUrls.Count);
            // A refusal is logged as exactly one warning and an opened address logs none, so a
            // caller's bad link leaves a trace.
            Assert.Equal(opened ? 0 : 1, log.Messages(LogLevel.Warning).Count());
        }
        finally
        {
            // Runs even when an assertion throws; otherwise later tests would keep logging into
            // this recorder.
            Log.Reset();
        }
    }

    [Theory]
    [InlineData("Legal/terms-of-use.html", true)]
    [InlineData("Legal/privacy-policy.html", true)]
    [InlineData("Legal/missing.html", false)]
    [InlineData("README.md", false)]
    [InlineData("../README.md", false)]
    public void Of_local_files_only_the_pages_shipped_in_the_content_folder_are_opened(string file, bool opened)
    {
        var log = new RecordingLogSink();
        Log.Sink = log;
        try
        {
            var backend = new HeadlessBackend();
            var engine = new GameEngine(backend);
            // Uri resolves the dot segments, so the "../README.md" case reaches OpenUrl as a plain
            // path outside the content folder, with no dots left to spot.
            var url = new Uri(Path.Combine(Resources.DefaultRoot(), file)).AbsoluteUri;
            Assert.Equal(opened, engine.Application.OpenUrl(url));
            Assert.Equal(opened ? [url] : [], backend.OpenedUrls);
        }
        finally
        {
            Log.Reset();
        }
    }

    [Fact]
    public void Input_and_time_are_read_once_per_frame_from_the_backend_and_the_clock()
    {
        var backend = new HeadlessBackend(400, 300);
        var engine = new GameEngine(backend);
        var links = new List<string>();
        engine.Application.DeepLinkActivated.AddListener(links.Add);
        backend.PressKey(Key.Space);
        backend.MovePointer(12, 34);
        backend.PressPointer();
        backend.SetSafeArea(new Rect(0, 20, 400, 260));
        // The events above wait in the backend until this call, and the input and screen values
        // are read only after it.
        engine.RunFrame(0.5f);
        Assert.True(engine.Input.GetKeyDown(Key.Space));
        Assert.True(engine.Input.GetKey(Key.Space));
        Assert.True(engine.Input.PointerPressed);
        Assert.Equal(new Vector2(12, 34), engine.Input.PointerPosition);
        Assert.Equal(new Rect(0, 20, 400, 260), engine.Screen.SafeArea);
        Assert.Equal(ScreenOrientation.Landscape, engine.Screen.Orientation);
        Assert.Equal(0.5f, engine.Time.UnscaledDeltaTime);
        // The scaled time is capped at a third of a second for this half-second frame, while the
        // unscaled time keeps the full 0.5.
        Assert.Equal(1f / 3f, engine.Time.DeltaTime, 5);

        // A scale of 0 stops DeltaTime but not input or the frame count, which still advance in
        // the next frame.
        engine.Time.TimeScale = 0;
        backend.ReleaseKey(Key.Space);
        engine.RunFrame(0.1f);
        // Down and pressed hold for one frame only. The pointer was not released, so it still
        // counts as held below.
        Assert.False(engine.Input.GetKeyDown(Key.Space));
        Assert.True(engine.Input.GetKeyUp(Key.Space));
        Assert.False(engine.Input.PointerPressed);
        Assert.True(engine.Input.PointerHeld);
        Assert.Equal(0f, engine.Time.DeltaTime);
        Assert.Equal(2, engine.Time.FrameCount);

        // The link reaches its listeners at once, without another frame, and keeps its query.
        engine.Application.ActivateDeepLink("app://open.example?tracking=abc");
        Assert.Equal(["app://open.example?tracking=abc"], links);
        Assert.Equal("app://open.example?tracking=abc", engine.Application.AbsoluteUrl);
    }
}
