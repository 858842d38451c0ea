/*
 * Pins down when a task list runs, keeps and drops its tasks. An update steps the tasks in the
 * order they were added, and a finished task stays in the list until the following update, which
 * is why many tests count updates so exactly. The tests log steps through closures and pass
 * routines from TaskTests or the local endless one, whose clean-up shows that a stopped task was
 * disposed.
 */
using System.Collections;
using Kelo.Game.Tasks;
using Task = Kelo.Game.Tasks.Task;

namespace Kelo.Game.Tests.Tasks;

public class TaskListTests
{
    [Fact]
    public void Tasks_finishing_in_their_first_step_run_in_one_update_and_are_dropped_in_the_next()
    {
        var runs = 0;
        var list = new TaskList();
        var first = list.Add(TaskTests.Run(() => runs++));
        var second = list.Add(TaskTests.Run(() => runs++));

        list.Update(0.1f);

        Assert.Equal(2, runs);
        Assert.True(first.Completed && second.Completed);
        // Both tasks are complete but still listed; only the next update sweeps them out.
        Assert.Equal(2, list.Count);
        list.Update(0.1f);
        Assert.Empty(list);
    }

    [Fact]
    public void Task_added_during_an_update_runs_later_in_the_same_update()
    {
        var list = new TaskList();
        var log = new List<string>();
        // The new task goes to the end of the list while the update is still walking it, so it
        // runs after "second" and not straight after the task that added it.
        list.Add(TaskTests.Run(() =>
        {
            log.Add("first");
            list.Add(TaskTests.Run(() => log.Add("added")));
        }));
        list.Add(TaskTests.Run(() => log.Add("second")));

        list.Update(0.1f);

        Assert.Equal(["first", "second", "added"], log);
    }

    [Fact]
    public void Any_tagged_sees_a_task_until_the_update_after_it_completed()
    {
        var tag = new object();
        var list = new TaskList();
        list.Add(TaskTests.Frames(1), tag);

        Assert.True(list.AnyTagged(tag));
        Assert.False(list.AnyTagged(new object()));
        list.Update(0.1f);
        // The one-frame task completes in this second update yet still counts as tagged; the third
        // update removes it.
        list.Update(0.1f);
        Assert.True(list.AnyTagged(tag));
        list.Update(0.1f);
        Assert.False(list.AnyTagged(tag));
    }

    [Fact]
    public void Stop_by_tag_disposes_and_removes_only_the_tasks_with_that_tag()
    {
        var tag = new object();
        var list = new TaskList();
        var disposed = new List<string>();
        var untaggedSteps = 0;
        list.Add(Forever(disposed, "a"), tag);
        list.AddLoop(() => untaggedSteps++);
        list.Add(Forever(disposed, "b"), tag);
        // This update is needed before the stop: disposing an iterator that has not started skips
        // its finally block, and nothing would be logged.
        list.Update(0.1f);

        list.StopByTag(tag);
        list.Update(0.1f);

        Assert.Equal(["a", "b"], disposed);
        Assert.Single(list);
        // The untagged loop stepped once in the update before the stop and once in the one after
        // it.
        Assert.Equal(2, untaggedSteps);
    }

    [Fact]
    public void Update_from_inside_one_of_its_tasks_does_nothing()
    {
        var list = new TaskList();
        var steps = 0;
        TaskList? currentInside = null;
        list.AddLoop(() =>
        {
            currentInside = TaskList.Current;
            // The nested call must return without stepping anything; otherwise the second loop
            // would be stepped more than once in this frame.
            list.Update(0.1f);
        });
        list.AddLoop(() => steps++);

        list.Update(0.1f);

        Assert.Equal(1, steps);
        Assert.Same(list, currentInside);
        Assert.Null(TaskList.Current);
    }

    [Fact]
    public void Error_from_a_task_leaves_the_list_idle_and_the_failing_task_in_place()
    {
        var list = new TaskList();
        var fail = true;
        var laterSteps = 0;
        list.AddLoop(() =>
        {
            if (fail)
            {
                throw new InvalidOperationException("boom");
            }
        });
        list.AddLoop(() => laterSteps++);

        Assert.Throws<InvalidOperationException>(() => list.Update(0.1f));
        Assert.Equal(0, laterSteps);
        // Current must be cleared even when a task throws, or the list would still look busy and
        // the next update would be taken for a nested one.
        Assert.Null(TaskList.Current);

        fail = false;
        list.Update(0.1f);
        // The earlier failure cost the later task one step: it was not reached in the first update
        // and gets its first step now.
        Assert.Equal(1, laterSteps);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Stop_disposes_every_task_and_empties_the_list()
    {
        var list = new TaskList();
        // Stopping an empty list must be harmless.
        list.Stop();
        var disposed = new List<string>();
        list.Add(Forever(disposed, "a"));
        list.Add(() => Forever(disposed, "b"));
        list.Update(0.1f);

        list.Stop();

        Assert.Equal(["a", "b"], disposed);
        Assert.Empty(list);
    }

    [Fact]
    public void Stop_with_a_match_removes_the_matching_tasks()
    {
        var list = new TaskList();
        var keep = list.Add(TaskTests.Frames(5));
        var drop = list.Add(TaskTests.Frames(5));

        list.Stop(task => task == drop);

        Assert.Equal([keep], list);
        // A stopped task reports itself completed even though it was not advanced once, so code
        // waiting for it does not wait for ever.
        Assert.True(drop.Completed);
    }

    [Fact]
    public void Add_helpers_build_the_expected_tasks()
    {
        var list = new TaskList();
        var log = new List<string>();
        var factoryCalled = false;
        var tag = new object();

        var fromFactory = list.Add(() => { factoryCalled = true; return TaskTests.Frames(1); }, tag);
        var sequence = list.AddSequence(TaskTests.Run(() => log.Add("s1")), TaskTests.Run(() => log.Add("s2")));
        var concurrent = list.AddConcurrent(TaskTests.Run(() => log.Add("c1")), TaskTests.Run(() => log.Add("c2")));

        // The factory is called during Add, before any update has run.
        Assert.True(factoryCalled);
        Assert.Same(tag, fromFactory.Tag);
        Assert.Null(sequence.Tag);
        // A sequence takes one place in the list, while a concurrent group takes one per routine,
        // in argument order.
        Assert.Equal([fromFactory, sequence, concurrent[0], concurrent[1]], list);
        list.Update(0.1f);
        Assert.Equal(["s1", "s2", "c1", "c2"], log);
    }

    /// <summary>
    /// Does not end by itself, so a logged name proves that the routine was started and then
    /// disposed.
    /// </summary>
    private static IEnumerator Forever(List<string> disposed, string name)
    {
        try
        {
            while (true)
            {
                yield return null;
            }
        }
        finally
        {
            disposed.Add(name);
        }
    }
}
