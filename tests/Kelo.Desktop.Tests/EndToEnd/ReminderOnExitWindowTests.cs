using System.Text.Json;
using Kelo.Desktop.Services;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>Quitting, whichever way, leaves one set of reminders behind: closing the window, SIGTERM, and SIGTERM after a loss of focus.</summary>
[Collection("Singletons")]
public sealed class ReminderOnExitWindowTests : IDisposable
{
    private const int RemindersInASet = 5;

    private readonly string dataDirectory = EndToEndFolder.NewPath();

    public void Dispose()
    {
        EndToEndFolder.Delete(dataDirectory);
    }

    public enum WayOut
    {
        /// <summary>The window manager's close (openbox: Alt+F4), as the title bar's close button does.</summary>
        CloseWindow,

        /// <summary>A polite kill, as a session sends at log-out.</summary>
        Terminate,

        /// <summary>The window is minimised (reminders scheduled on the focus loss), then terminated.</summary>
        TerminateAfterFocusLoss,
    }

    [EndToEndTheory]
    [InlineData(WayOut.CloseWindow, "openbox")]
    [InlineData(WayOut.Terminate, null)]
    [InlineData(WayOut.TerminateAfterFocusLoss, "openbox")]
    public void Every_way_out_schedules_the_reminders_once(WayOut way, string? windowManager)
    {
        using var game = GameWindow.Start(new VirtualDisplay(windowManager), dataDirectory, "--window", "540x960");
        var window = game.FindWindow();
        Assert.Equal(0, Reminders());
        switch (way)
        {
            case WayOut.CloseWindow:
                // The window manager closes the window that has the focus; on a busy machine it may take a while to give it.
                for (var attempt = 0; attempt < 10 && !HasClosed(game); attempt++)
                {
                    game.RunTool("xdotool", "windowactivate", "--sync", window);
                    game.RunTool("xdotool", "key", "alt+F4");
                    for (var wait = 0; wait < 30 && !HasClosed(game); wait++)
                    {
                        Thread.Sleep(100);
                    }
                }
                break;
            case WayOut.Terminate:
                Assert.Equal(0, game.Terminate());
                break;
            case WayOut.TerminateAfterFocusLoss:
                game.RunTool("xdotool", "windowminimize", "--sync", window);
                game.WaitForLog("[Desktop] Window lost the focus");
                game.WaitForLog("[LocalNotification][reminder_channel] Sheduled");
                Assert.Equal(0, game.Terminate());
                break;
        }
        game.WaitForLog("[Desktop] Window closed after");
        Assert.Equal(RemindersInASet, Reminders());
    }

    private static bool HasClosed(GameWindow game) =>
        game.ReadLog().Any(line => line.Contains("[Desktop] Window closed after", StringComparison.Ordinal));

    private int Reminders()
    {
        var path = Path.Combine(dataDirectory, ReminderFileScheduler.FileName);
        if (!File.Exists(path))
        {
            return 0;
        }
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.TryGetProperty("reminders", out var list) ? list.GetArrayLength() : 0;
    }
}
