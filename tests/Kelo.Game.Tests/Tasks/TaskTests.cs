/*
 * Drives Task, a runner that steps IEnumerator routines frame by frame, by calling Advance with
 * chosen frame times and reading what comes back. The routines under test are iterators whose
 * bodies run only inside Advance, so they report through captured variables or a log list. Small
 * helper routines at the end of the class supply the common shapes: wait some frames, yield one
 * value and then act, act once, or call a nested routine. Task.Current is static and set only
 * while an Advance is running, which is why routines read Delta through it and several tests check
 * that it is null or restored afterwards.
 */
using System.Collections;
using Kelo.Game.Tasks;
using Task = Kelo.Game.Tasks.Task;

namespace Kelo.Game.Tests.Tasks;

public class TaskTests
{
    [Fact]
    public void Routine_yielding_null_three_times_completes_on_the_fourth_advance()
    {
        var task = new Task(Frames(3));

        // Each of the first three calls stops at one of the three yields; only the fourth runs
        // past the end of the loop and lets the routine finish.
        for (var frame = 1; frame <= 3; frame++)
        {
            task.Advance(0.1f);
            Assert.False(task.Completed, $"frame {frame}");
        }
        task.Advance(0.1f);

        Assert.True(task.Completed);
        Assert.Equal("Completed", task.ToString());
    }

    /// <summary>
    /// The wait ends once the summed frame time exceeds the yielded number, and the excess becomes
    /// Delta. With a wait of 0.5 and frames of 0.3 the sums are 0.3 and 0.6, so the routine resumes
    /// in frame 2 with 0.1. Float, double and int are all accepted as seconds, while null and zero
    /// both resume in the next frame with its full time.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 3, 0.25f)]
    [InlineData(0.5f, 0.3f, 2, 0.1f)]
    [InlineData(0.5, 0.3f, 2, 0.1f)]
    [InlineData(1, 0.25f, 5, 0.25f)] // the frame where the sum equals the wait exactly still waits
    [InlineData(0, 0.25f, 1, 0.25f)]
    [InlineData(0f, 0.25f, 1, 0.25f)]
    [InlineData(null, 0.25f, 1, 0.25f)]
    public void Yielded_number_waits_that_many_seconds_and_passes_the_overshoot_as_delta(
        object? yielded, float frameTime, int resumeFrame, float resumeDelta)
    {
        // NaN marks "not resumed yet", because zero would be a legitimate delta.
        var resumedDelta = float.NaN;
        var task = new Task(YieldThen(yielded, () => resumedDelta = Task.Current!.Delta));
        // This call only brings the routine to its yield, so its time does not count towards the
        // wait and it is left out of the frame count.
        task.Advance(frameTime);

        var frames = 0;
        // The limit of 100 turns a routine that never resumes into a failed frame count instead of
        // an endless loop.
        while (float.IsNaN(resumedDelta) && frames < 100)
        {
            task.Advance(frameTime);
            frames++;
        }

        Assert.Equal(resumeFrame, frames);
        Assert.Equal(resumeDelta, resumedDelta, 0.0001f);
    }

    [Fact]
    public void Nested_routine_starts_and_returns_in_the_same_frame_with_zero_delta()
    {
        var log = new List<string>();
        var task = new Task(Caller(log, Nested(log)));

        // One call must produce all three entries. The caller uses up the 0.5 seconds of the
        // frame, so whatever starts or resumes later in the same frame sees a delta of 0.
        task.Advance(0.5f);

        Assert.Equal(["caller 0.5", "nested 0", "caller resumed 0"], log);
        Assert.True(task.Completed);

        static IEnumerator Nested(List<string> log)
        {
            log.Add($"nested {Task.Current!.Delta}");
            yield break;
        }
    }

    [Fact]
    public void Caller_resumes_in_the_frame_in_which_its_nested_wait_ends()
    {
        var log = new List<string>();
        var task = new Task(Caller(log, NestedWaitingOneSecond()));

        task.Advance(0.5f);
        // While the nested routine is waiting, the task's text must include that routine's name.
        Assert.Contains("NestedWaitingOneSecond", task.ToString());
        task.Advance(0.5f);
        task.Advance(0.5f); // one second has passed exactly: still waiting
        Assert.Equal(["caller 0.5"], log);
        // The first call started the wait, so the sums since then are 0.5, 1 and now 1.5. The
        // nested routine takes the overshoot and ends at once, and the caller resumes in the same
        // call with a delta of 0.
        task.Advance(0.5f);

        Assert.Equal(["caller 0.5", "caller resumed 0"], log);

        static IEnumerator NestedWaitingOneSecond()
        {
            yield return 1f;
        }
    }

    [Fact]
    public void Long_chain_of_nested_routines_that_never_wait_runs_within_one_advance()
    {
        // The children run one after another and each ends at once. A runner that spent a frame on
        // every child, or that went one call deeper for each without returning, could not finish
        // this in a single Advance.
        var task = new Task(ManyInstant(100_000));

        task.Advance(0.1f);

        Assert.True(task.Completed);

        static IEnumerator ManyInstant(int count)
        {
            for (var i = 0; i < count; i++)
            {
                yield return Instant();
            }
        }

        static IEnumerator Instant()
        {
            yield break;
        }
    }

    [Fact]
    public void Wait_predicate_is_first_evaluated_in_the_next_frame()
    {
        var evaluations = 0;
        var resumed = false;
        // The predicate returns false straight away, so the wait ends at its first evaluation. The
        // count therefore shows both that the yielding frame does not evaluate it and that
        // evaluation and resumption share a frame.
        var task = new Task(YieldThen(Task.WaitWhile(() => { evaluations++; return false; }), () => resumed = true));

        task.Advance(0.1f);
        Assert.Equal(0, evaluations);
        task.Advance(0.1f);

        Assert.Equal(1, evaluations);
        Assert.True(resumed);
    }

    [Fact]
    public void Time_predicate_sees_the_accumulated_frame_time()
    {
        var seen = new List<float>();
        var resumed = false;
        // The predicate gets the time summed since the yield, without the yielding frame itself.
        // It holds at 0.5, 1 and 1.5 and fails at 2, so the routine resumes in frame 4; halves are
        // exact in a float, which allows the exact comparison below.
        var task = new Task(YieldThen(Task.WaitWhile(t => { seen.Add(t); return t < 2f; }), () => resumed = true));

        task.Advance(0.5f);
        var frames = 0;
        while (!resumed && frames < 100)
        {
            task.Advance(0.5f);
            frames++;
        }

        Assert.Equal(4, frames);
        Assert.Equal([0.5f, 1f, 1.5f, 2f], seen);
    }

    /// <summary>
    /// Long and short are refused although int, float and double are accepted as waits. A list gets
    /// the hint about sequences, while a string, which is enumerable too, gets the general message.
    /// </summary>
    public static TheoryData<object, string> InvalidYields() => new()
    {
        { "abc", "Invalid object yielded abc" },
        { 5L, "Invalid object yielded 5" },
        { (short)1, "Invalid object yielded 1" },
        { new object(), "Invalid object yielded System.Object" },
        { new List<int>(), "Use IEnumerator<object> instead of IEnumerable<object> for System.Collections.Generic.List`1[System.Int32]" },
    };

    [Theory]
    [MemberData(nameof(InvalidYields))]
    public void Unsupported_yield_fails_with_a_message_and_leaves_the_task_running(object yielded, string message)
    {
        var task = new Task(YieldThen(yielded, () => { }));

        var error = Assert.Throws<InvalidOperationException>(() => task.Advance(0.1f));

        Assert.Equal(message, error.Message);
        Assert.False(task.Completed);
        Assert.Null(Task.Current);
    }

    [Fact]
    public void Yielding_an_iterator_sequence_instead_of_a_routine_names_the_mistake()
    {
        // The object a C# iterator method returns for IEnumerable<object?> also implements
        // IEnumerator, so a test for IEnumerator alone would run it as a routine. Only the start
        // of the message is compared, because the type name after it is a generated one.
        var task = new Task(YieldThen(Sequence(), () => { }));

        var error = Assert.Throws<InvalidOperationException>(() => task.Advance(0.1f));

        Assert.StartsWith("Use IEnumerator<object> instead of IEnumerable<object> for ", error.Message);

        static IEnumerable<object?> Sequence()
        {
            yield return null;
        }
    }

    [Fact]
    public void Error_in_a_routine_passes_out_unchanged_and_restores_current()
    {
        var failing = new Task(Failing());
        Exception? caught = null;
        Task? currentAfterFailure = null;
        // The failing task is advanced from inside another one, so that restoring the previous
        // Current can be told apart from merely clearing it. The exception is caught within the
        // outer routine, which then carries on.
        var outer = new Task(Run(() =>
        {
            caught = Record.Exception(() => failing.Advance(0.1f));
            currentAfterFailure = Task.Current;
        }));

        outer.Advance(0.1f);

        Assert.Equal("broken", Assert.IsType<FormatException>(caught).Message);
        Assert.Same(outer, currentAfterFailure);
        Assert.Null(Task.Current);
        Assert.False(failing.Completed);

        static IEnumerator Failing()
        {
            throw new FormatException("broken");
#pragma warning disable CS0162 // an iterator needs a yield
            yield break;
#pragma warning restore CS0162
        }
    }

    [Fact]
    public void Current_is_the_task_being_advanced_and_the_outer_one_after_a_nested_advance()
    {
        Task? seenInInner = null;
        Task? seenAfterInner = null;
        var inner = new Task(Run(() => seenInInner = Task.Current));
        var outer = new Task(Run(() =>
        {
            // A frame time of zero is enough to run a routine that has no wait pending. This call
            // is nested in the outer task's own Advance, so Current has to change to inner and
            // back again.
            inner.Advance(0f);
            seenAfterInner = Task.Current;
        }));

        outer.Advance(0f);

        Assert.Same(inner, seenInInner);
        Assert.Same(outer, seenAfterInner);
        Assert.Null(Task.Current);
    }

    [Fact]
    public void Dispose_mid_nesting_disposes_the_nested_routine_then_its_caller()
    {
        var log = new List<string>();
        var task = new Task(Outer(log));
        task.Advance(0.1f);
        // The first call went through Outer into Inner and started its wait; this one adds only
        // 0.1 of the one second. Both routines are thus suspended inside their try blocks when the
        // task is disposed.
        task.Advance(0.1f);

        task.Dispose();

        // Disposing a suspended iterator runs its finally blocks but not the code after the yield,
        // so neither "resumed" line appears.
        Assert.Equal(["inner finally", "outer finally"], log);
        Assert.True(task.Completed);
        // Five seconds would outlast the wait if the task were still live; neither this call nor
        // the second Dispose may run anything again.
        task.Advance(5f);
        task.Dispose();
        Assert.Equal(2, log.Count);

        static IEnumerator Outer(List<string> log)
        {
            try
            {
                yield return Inner(log);
                log.Add("outer resumed");
            }
            finally
            {
                log.Add("outer finally");
            }
        }

        static IEnumerator Inner(List<string> log)
        {
            try
            {
                yield return 1f;
                log.Add("inner resumed");
            }
            finally
            {
                log.Add("inner finally");
            }
        }
    }

    [Fact]
    public void Routine_that_disposes_its_own_task_stops_there()
    {
        var log = new List<string>();
        var task = new Task(SelfStopping(log));

        task.Advance(0.1f);
        task.Advance(0.1f);

        Assert.True(task.Completed);
        Assert.Equal(["before"], log);

        static IEnumerator SelfStopping(List<string> log)
        {
            log.Add("before");
            Task.Current!.Dispose();
            // Dispose returns to the running routine, so this yield is still reached, but the task
            // must not start the routine it is handed.
            yield return Nested(log);
        }

        static IEnumerator Nested(List<string> log)
        {
            log.Add("nested");
            yield break;
        }
    }

    [Fact]
    public void Task_keeps_its_tag_and_the_type_of_its_first_routine()
    {
        var tag = new object();
        var routine = Frames(1);

        var task = new Task(routine, tag);

        Assert.Same(tag, task.Tag);
        // The type is the concrete iterator's and is available before the first Advance, as is the
        // routine's name in the text.
        Assert.Equal(routine.GetType(), task.InitialEnumeratorType);
        Assert.Contains("Frames", task.ToString());
    }

    /// <summary>
    /// Needs count + 1 calls of Advance to complete, as the last one only leaves the loop; with a
    /// count of 0 the first call completes it.
    /// </summary>
    internal static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    /// <summary>
    /// The value travels as an object, so Task sees its exact runtime type, such as double or
    /// short. The action runs in the Advance that ends the wait, where Task.Current is set.
    /// </summary>
    internal static IEnumerator YieldThen(object? value, Action after)
    {
        yield return value;
        after();
    }

    /// <summary>
    /// The yield break makes this an iterator, which delays the action from the call of Run to the
    /// first Advance.
    /// </summary>
    internal static IEnumerator Run(Action action)
    {
        action();
        yield break;
    }

    /// <summary>
    /// Must run inside Advance, since Task.Current is null elsewhere. It logs the delta on entry
    /// and again after the nested routine has returned.
    /// </summary>
    private static IEnumerator Caller(List<string> log, IEnumerator nested)
    {
        log.Add($"caller {Task.Current!.Delta}");
        yield return nested;
        log.Add($"caller resumed {Task.Current!.Delta}");
    }
}
