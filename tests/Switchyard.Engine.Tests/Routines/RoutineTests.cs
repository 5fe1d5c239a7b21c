/*
 * Runs routines on behaviours of a test scene and checks in which frame they resume, stop or fail.
 * The usual path is to start an iterator on a host, step the test host by a number of frames, and
 * compare the recorded frame numbers or log entries. Stepping is exact, at 60 frames to the
 * second, so the expected numbers are exact too. The frame count starts at 0, which is why tests
 * that start a routine before the first step can compare with plain numbers.
 */
using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Empty because the tests need only a behaviour to start routines on.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    /// <summary>
    /// Yields the given waits one after another and notes the frame in which each one ends, so the
    /// list shows both how many waits finished and when.
    /// </summary>
    private IEnumerator Record(List<long> frames, params object?[] waits)
    {
        foreach (var w in waits)
        {
            yield return w;
            frames.Add(_t.Scene.Clock.FrameCount);
        }
    }

    public static TheoryData<string, int> WaitCases => new()
    {
        { "next frame", 1 },
        { "one second", 60 },
        { "half a second", 30 },
        { "three frames", 3 },
    };

    /// <summary>
    /// Turns the names in the test data into what a routine yields. A plain null is the wait for
    /// the next frame.
    /// </summary>
    private static object? WaitFor(string name) => name switch
    {
        "next frame" => null,
        "one second" => Wait.Seconds(1f),
        "half a second" => Wait.Seconds(0.5f),
        "three frames" => Wait.Frames(3),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void A_wait_resumes_after_the_expected_number_of_frames(string wait, int frames)
    {
        var host = NewHost();
        _t.Host.Step();
        var start = _t.Scene.Clock.FrameCount;
        var resumed = new List<long>();
        // WaitFor returns object?, so a null result is wrapped into a params array of one null
        // element. Passing a literal null instead would make the array itself null and break the
        // loop in Record.
        host.StartRoutine(Record(resumed, WaitFor(wait)));
        // The two extra frames let a late resume appear in the list with its wrong number instead
        // of leaving the list empty.
        _t.Host.Step(frames + 2);
        Assert.Equal(new[] { start + frames }, resumed);
    }

    [Fact]
    public void Scaled_seconds_follow_time_scale_and_unscaled_do_not()
    {
        var host = NewHost();
        _t.Scene.Clock.TimeScale = 0.5f;
        var scaled = new List<long>();
        var unscaled = new List<long>();
        host.StartRoutine(Record(scaled, Wait.Seconds(1f)));
        host.StartRoutine(Record(unscaled, Wait.UnscaledSeconds(1f)));
        // At half speed a scaled second takes 60 / 0.5 = 120 frames, while the unscaled one still
        // takes 60. The 130 steps cover both.
        _t.Host.Step(130);
        Assert.Equal(new long[] { 120 }, scaled);
        Assert.Equal(new long[] { 60 }, unscaled);
    }

    [Fact]
    public void Nested_routines_run_in_line_and_a_routine_can_wait_for_another()
    {
        var host = NewHost();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return Wait.Frames(2);
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            log.Add("outer start");
            // Yielding an iterator runs it as part of this routine, so the next line waits until
            // Inner has ended.
            yield return Inner();
            log.Add("outer after inner");
        }
        var outer = host.StartRoutine(Outer());
        IEnumerator Watcher()
        {
            // This yields the handle from StartRoutine rather than an iterator, so it waits for a
            // routine already running and does not run it a second time.
            yield return outer;
            log.Add("watcher saw outer end");
        }
        host.StartRoutine(Watcher());
        // No frame has been stepped yet: StartRoutine itself runs the code up to the first real
        // wait, through the nested iterator as well.
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        _t.Host.Step(4);
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer after inner", "watcher saw outer end" }, log);
    }

    [Fact]
    public void Until_and_while_poll_each_frame()
    {
        var host = NewHost();
        var flag = false;
        var untilDone = false;
        var whileDone = false;
        // Until waits for its condition to become true and While for its condition to become
        // false, so with opposite conditions both end on the same change of the flag.
        IEnumerator A() { yield return Wait.Until(() => flag); untilDone = true; }
        IEnumerator B() { yield return Wait.While(() => !flag); whileDone = true; }
        host.StartRoutine(A());
        host.StartRoutine(B());
        _t.Host.Step(5);
        Assert.False(untilDone || whileDone);
        flag = true;
        _t.Host.Step();
        Assert.True(untilDone && whileDone);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_of_the_same_frame()
    {
        var host = NewHost();
        var frames = new List<long>();
        _t.Host.Step();
        host.StartRoutine(Record(frames, Wait.EndOfFrame()));
        // Started between frames: the end of the next frame.
        _t.Host.Step();
        Assert.Equal(new[] { _t.Scene.Clock.FrameCount }, frames);
    }

    [Fact]
    public void Routines_stop_when_their_host_object_is_deactivated_or_destroyed()
    {
        var parent = new GameObject("parent");
        var host = new GameObject("child", parent).AddComponent<Host>();
        var ticks = 0;
        // The count rises with each resume, so a count that stands still shows that the routine no
        // longer runs.
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        var r1 = host.StartRoutine(Count());
        _t.Host.Step(3);
        // The parent is switched off, not the host's own object, so this covers a host that is
        // inactive only through its parent.
        parent.SetActive(false);
        var seen = ticks;
        _t.Host.Step(3);
        Assert.True(r1.IsDone);
        Assert.Equal(seen, ticks);

        // Reactivation does not resume a stopped routine.
        parent.SetActive(true);
        _t.Host.Step(3);
        Assert.Equal(seen, ticks);

        host.StartRoutine(Count());
        _t.Host.Step();
        GameObject.Destroy(host.GameObject);
        // The count is read after this step, because destruction is completed at the end of a
        // frame.
        _t.Host.Step();
        seen = ticks;
        _t.Host.Step(3);
        Assert.Equal(seen, ticks);
    }

    [Fact]
    public void A_routine_on_a_long_lived_host_outlives_the_object_it_works_for()
    {
        var longLived = NewHost("loader");
        var level = new GameObject("level");
        var finished = false;
        IEnumerator Work()
        {
            yield return Wait.Seconds(0.5f);
            finished = true;
        }
        // The routine belongs to the behaviour it was started on. Destroying the level does not
        // touch it, since nothing ties the two together.
        longLived.StartRoutine(Work());
        GameObject.Destroy(level);
        _t.Host.RunSeconds(1);
        Assert.True(finished);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_without_breaking_the_frame()
    {
        var host = NewHost();
        // The yield puts the exception in a later frame, so it is thrown inside Step and not
        // inside StartRoutine. Step must return normally for the test to reach its checks.
        IEnumerator Boom() { yield return null; throw new InvalidOperationException("boom"); }
        var r = host.StartRoutine(Boom());
        _t.Host.Step(2);
        Assert.True(r.IsDone);
        Assert.Contains(_t.Host.LogLines.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_and_returns_a_finished_routine()
    {
        var host = NewHost();
        host.GameObject.SetActive(false);
        IEnumerator Never() { yield return null; }
        var r = host.StartRoutine(Never());
        // The caller gets a finished handle rather than null, so code that checks or waits on it
        // needs no special case.
        Assert.True(r.IsDone);
        Assert.NotEmpty(_t.Host.LogLines.Errors);
    }
    [Theory]
    [InlineData("one second", 60)]
    [InlineData("three frames", 3)]
    public void A_wait_kept_and_yielded_again_waits_its_whole_length_each_time(string wait, int frames)
    {
        var host = NewHost();
        var resumed = new List<long>();
        var kept = WaitFor(wait);
        // The same wait object is yielded twice, so it must not keep its progress from the first
        // use. Three frames must end at 3 and then 6, not twice at 3.
        host.StartRoutine(Record(resumed, kept, kept));
        _t.Host.Step(2 * frames + 2);
        Assert.Equal(new long[] { frames, 2 * frames }, resumed);
    }

    [Fact]
    public void Waiting_on_a_routine_that_is_stopped_resumes_the_waiter()
    {
        var host = NewHost();
        var other = NewHost("other");
        IEnumerator Forever() { while (true) yield return null; }
        var target = other.StartRoutine(Forever());
        var resumed = new List<long>();
        host.StartRoutine(Record(resumed, target));
        _t.Host.Step(2);
        // The target is stopped between frames 2 and 3, so its waiter goes on in frame 3. A
        // stopped routine counts as ended for those waiting on it.
        other.StopRoutine(target);
        _t.Host.Step(2);
        Assert.Equal(new long[] { 3 }, resumed);
    }

    [Fact]
    public void End_of_frame_waits_in_a_row_resume_once_per_frame_and_a_routine_started_from_one_runs_at_once()
    {
        var host = NewHost();
        var log = new List<string>();
        IEnumerator Child()
        {
            log.Add("child " + _t.Scene.Clock.FrameCount);
            yield return null;
            log.Add("child again " + _t.Scene.Clock.FrameCount);
        }
        IEnumerator Chain()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return Wait.EndOfFrame();
                log.Add("end " + _t.Scene.Clock.FrameCount);
            }
            // This runs in the end-of-frame phase of frame 3. The child's first part runs at once,
            // giving "child 3", and its null wait ends in the next frame, giving "child again 4".
            host.StartRoutine(Child());
        }
        host.StartRoutine(Chain());
        _t.Host.Step(5);
        Assert.Equal(new[] { "end 1", "end 2", "end 3", "child 3", "child again 4" }, log);
    }
}
