/*
 * Checks the ready-made routines of Task (delays, repeats, background work, sequences and motion
 * curves) and the cost of advancing a task. Tests step a task by hand with chosen frame times, so
 * results depend on the number of advances and not on the clock; the background work test is the
 * exception and polls in real time. Motion curves take their time from the task that is being
 * advanced, which is why the helper at the end reads them inside a routine.
 */
using System.Collections;
using Kelo.Game.Tasks;
using Task = Kelo.Game.Tasks.Task;

namespace Kelo.Game.Tests.Tasks;

public class TaskRoutineTests
{
    [Fact]
    public void Delay_by_seconds_calls_the_action_once_the_time_has_passed()
    {
        var calls = 0;
        var task = new Task(Task.Delay(1f, () => calls++));

        task.Advance(0.6f);
        task.Advance(0.6f);
        // By now 1.2 s have been passed in, more than the 1 s delay, yet the action has not run.
        // It comes with the third advance, one later than the plain sum suggests.
        Assert.Equal(0, calls);
        task.Advance(0.6f);

        Assert.Equal(1, calls);
        Assert.True(task.Completed);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void Delay_by_predicate_tests_it_from_the_first_step(int framesTrue, int advancesToAction)
    {
        var tests = 0;
        var called = false;
        // With framesTrue at 2 the predicate sees 0, 1 and 2, turns false on its third test, and
        // the action runs in that same third advance. With 0 it is false at once and one advance
        // is enough.
        var task = new Task(Task.Delay(() => tests++ < framesTrue, () => called = true));

        var advances = 0;
        while (!called)
        {
            task.Advance(0.1f);
            advances++;
        }

        Assert.Equal(advancesToAction, advances);
        Assert.True(task.Completed);
    }

    [Fact]
    public void Repeat_runs_once_per_frame_until_false()
    {
        var calls = 0;
        // The action returns true for calls 1 and 2 and false for 3, so the third advance both
        // makes the last call and completes the task.
        var task = new Task(Task.Repeat(() => ++calls < 3));

        task.Advance(0.1f);
        Assert.Equal(1, calls);
        task.Advance(0.1f);
        task.Advance(0.1f);

        Assert.Equal(3, calls);
        Assert.True(task.Completed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Execute_async_finishes_after_the_work_and_swallows_its_error(bool fails)
    {
        // Holds the work back until the test has seen the task unfinished; without it, fast work
        // could complete first and make that check a matter of luck.
        using var gate = new ManualResetEventSlim();
        var task = new Task(Task.ExecuteAsync(() =>
        {
            gate.Wait();
            if (fails)
            {
                throw new InvalidOperationException("work failed");
            }
        }));

        task.Advance(0.1f);
        Assert.False(task.Completed);
        gate.Set();
        // Completion comes from another thread, so the test polls, with a cap that turns a hang
        // into a failure. In the failing case an error escaping from Advance would also fail the
        // test.
        for (var frame = 0; frame < 10_000 && !task.Completed; frame++)
        {
            Thread.Sleep(1);
            task.Advance(0.1f);
        }

        Assert.True(task.Completed);
    }

    [Fact]
    public void Sequence_runs_each_routine_to_its_end_before_the_next()
    {
        var log = new List<string>();
        var task = Task.Sequence(Step(log, "a", 1), Step(log, "b", 0), Step(log, "c", 1));

        task.Advance(0.1f);
        Assert.Equal(["a start"], log);
        task.Advance(0.1f);

        // The second advance finishes "a", runs all of "b", which does not yield, and starts "c":
        // moving on to the next routine costs no extra frame.
        Assert.Equal(["a start", "a end", "b start", "b end", "c start"], log);
        Assert.Null(task.Tag);

        static IEnumerator Step(List<string> log, string name, int frames)
        {
            log.Add(name + " start");
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }
            log.Add(name + " end");
        }
    }

    /// <summary>
    /// Expected values for a motion from 0 to 10 over 1 s, beginning with the start value. Halfway,
    /// sin gives 10·sin(π/4) = 7.07; at a quarter, sqrt gives 10·√0.25 = 5. Steps of 0.3 s would
    /// overshoot to 1.2 s, so the last value is held at 10.
    /// </summary>
    public static TheoryData<string, float, float[]> Curves() => new()
    {
        { "sin", 0.5f, [0f, 7.0710678f, 10f] },
        { "linear", 0.5f, [0f, 5f, 10f] },
        { "sqrt", 0.25f, [0f, 5f, 7.0710678f, 8.660254f, 10f] },
        { "linear", 0.3f, [0f, 3f, 6f, 9f, 10f] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Motion_curve_goes_from_start_to_end_value_with_the_frame_time(string curve, float frameTime, float[] expected)
    {
        var values = new List<float>();
        var motion = curve switch
        {
            "sin" => Task.SinMotion(1f, 0f, 10f),
            "sqrt" => Task.SqrtMotion(1f, 0f, 10f),
            _ => Task.LinearMotion(1f, 0f, 10f),
        };
        var task = new Task(Apply(motion, values));

        for (var frame = 0; frame < 20 && !task.Completed; frame++)
        {
            task.Advance(frameTime);
        }

        Assert.Equal(expected.Length, values.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], values[i], 0.001f);
        }
        // The end value is compared without tolerance, since callers may rely on landing exactly
        // on it.
        Assert.Equal(10f, values[^1]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Motion_curve_without_a_period_yields_only_the_end_value(float period)
    {
        var values = new List<float>();
        var task = new Task(Apply(Task.SinMotion(period, 3f, 4f), values));

        task.Advance(0.1f);
        task.Advance(0.1f);

        // The start value 3 does not appear, and the second advance adds nothing.
        Assert.Equal([4f], values);
    }

    [Fact]
    public void Motion_curve_read_outside_a_task_fails_clearly()
    {
        using var motion = Task.LinearMotion(1f, 0f, 1f).GetEnumerator();
        Assert.True(motion.MoveNext());

        // The first value is the start value and needs no elapsed time; the second needs the frame
        // time of a running task, and there is none here.
        Assert.Throws<InvalidOperationException>(() => motion.MoveNext());
    }

    [Fact]
    public void Advancing_a_routine_that_yields_nothing_or_a_number_does_not_allocate()
    {
        var waiting = new Task(WaitSecondsForever(0.05f));
        var stepping = new Task(WaitSecondsForever(0.001f));
        var framing = new Task(FramesForever());
        // Warms up the three routines so that one-time allocations fall before the measurement.
        // The 0.05 s wait spans several advances, while the 0.001 s wait is shorter than one.
        for (var i = 0; i < 100; i++)
        {
            waiting.Advance(0.01f);
            stepping.Advance(0.01f);
            framing.Advance(0.01f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            waiting.Advance(0.01f);
            stepping.Advance(0.01f);
            framing.Advance(0.01f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The limit leaves room for stray one-off allocations but not for a recurring one: a
        // single 24-byte object per round would already add up to 240,000 bytes.
        Assert.True(allocated < 4096, $"{allocated} bytes allocated over 30000 advances");

        static IEnumerator FramesForever()
        {
            while (true)
            {
                yield return null;
            }
        }

        // The number is boxed once, as a hot routine would keep it.
        static IEnumerator WaitSecondsForever(float seconds)
        {
            object wait = seconds;
            while (true)
            {
                yield return wait;
            }
        }
    }

    [Fact]
    public void Task_result_carries_values_out_of_a_routine()
    {
        // Iterators cannot have ref or out parameters, so the routine writes into holders the
        // caller keeps. They are filled in the second advance, after the yield.
        var single = new TaskResult<int>();
        var pair = new TaskResult<string, bool>();
        var task = new Task(Fill(single, pair));

        task.Advance(0f);
        task.Advance(0f);

        Assert.Equal(42, single.Value);
        Assert.Equal(("done", true), (pair.Value1, pair.Value2));

        static IEnumerator Fill(TaskResult<int> single, TaskResult<string, bool> pair)
        {
            yield return null;
            single.Value = 42;
            pair.Value1 = "done";
            pair.Value2 = true;
        }
    }

    private static IEnumerator Apply(IEnumerable<float> motion, List<float> values)
    {
        foreach (var value in motion)
        {
            values.Add(value);
            // Yielding after each value ties one curve value to one advance, so the list's length
            // equals the number of frames the motion took.
            yield return null;
        }
    }
}
