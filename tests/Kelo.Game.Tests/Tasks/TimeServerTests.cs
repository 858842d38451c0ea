/*
 * Checks that TimeServer can be set to a fixed moment, moved on by a span and returned to the real
 * local clock.
 */
using Kelo.Game.Tasks;

namespace Kelo.Game.Tests.Tasks;

[Collection("Singletons")]
public sealed class TimeServerTests : IDisposable
{
    /// <summary>
    /// Runs even when an assertion fails, so a set clock does not reach later tests.
    /// </summary>
    public void Dispose() => TimeServer.Reset();

    [Fact]
    public void Clock_can_be_frozen_moved_and_reset()
    {
        var start = new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Local);

        TimeServer.SetTime(start);
        Assert.Equal(start, TimeServer.GetTime());
        TimeServer.AdvanceTime(TimeSpan.FromMinutes(30));
        Assert.Equal(start.AddMinutes(30), TimeServer.GetTime());

        TimeServer.Reset();
        var before = DateTime.Now;
        var now = TimeServer.GetTime();
        Assert.InRange(now, before, DateTime.Now);
        Assert.Equal(DateTimeKind.Local, now.Kind);
    }
}
