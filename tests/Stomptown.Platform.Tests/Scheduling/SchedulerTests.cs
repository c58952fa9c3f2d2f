/*
 * Checks timed calls by name and coroutines on a component, using a headless host whose clock
 * moves when a test calls Step (frames) or Advance (seconds). Setup builds one object carrying a
 * Counter, whose Fired and Steps fields record what the scheduler ran. Tests change the time
 * scale, the object's active state or the pending calls between advances, then compare the counts.
 * Expected counts follow from due times, so changing a delay or an advance means working them out
 * again.
 */
using System.Collections;
using Stomptown.Platform.Core;
using Stomptown.Platform.Scheduling;

namespace Stomptown.Platform.Tests.Scheduling;

public class SchedulerTests
{
    private sealed class Counter : Component
    {
        public int Fired;
        public int Steps;
        public void Ping() => Fired++;

        public IEnumerator Walk()
        {
            while (true)
            {
                // Counts before yielding, so the run made by StartCoroutine itself already adds
                // one, ahead of any frame.
                Steps++;
                yield return null;
            }
        }

        public IEnumerator RealWait()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Fired = 100;
        }
    }

    /// <summary>
    /// Returns the host together with the component found in its scene. The caller owns the host
    /// and must dispose it, hence the "using var _ = host" after each call.
    /// </summary>
    private static (Stomptown.Platform.Hosting.HeadlessHost Host, Counter Counter) Setup()
    {
        var host = TestGame.With(_ => new GameObject("C").AddComponent<Counter>());
        return (host, host.Find("C")!.GetComponent<Counter>()!);
    }

    [Fact]
    public void Calls_that_ran_or_were_cancelled_leave_nothing_behind_for_the_next_ones()
    {
        // Queue entries are reused: a cancelled one must not cancel the call that takes its place, nor a
        // finished one fire again.
        var (host, c) = Setup();
        using var _ = host;
        c.Invoke(nameof(Counter.Ping), 0.5f);
        c.CancelInvoke(nameof(Counter.Ping));
        host.Advance(0.6);
        Assert.Equal(0, c.Fired);
        c.Invoke(nameof(Counter.Ping), 0.5f);
        host.Advance(0.6);
        Assert.Equal(1, c.Fired);
        c.Invoke(nameof(Counter.Ping), 0.2f);
        c.InvokeRepeating(nameof(Counter.Ping), 0.5f, 0.5f);
        // The single call is due at 0.2 and the repeating one at 0.5 and 1.0, so 1.1 seconds add
        // three to the 1 already counted. The repeat due at 1.5 is cancelled below before it can
        // fire.
        host.Advance(1.1);
        Assert.Equal(4, c.Fired);
        c.CancelInvoke(nameof(Counter.Ping));
        c.Invoke(nameof(Counter.Ping), 0.1f);
        host.Advance(2);
        Assert.Equal(5, c.Fired);
        Assert.False(c.IsInvoking(nameof(Counter.Ping)));
    }

    [Fact]
    public void A_call_by_name_waits_in_game_time_and_still_fires_on_an_inactive_object()
    {
        var (host, c) = Setup();
        using var _ = host;
        c.Invoke(nameof(Counter.Ping), 1f);
        // At scale 0, five seconds of host time add no game time, so the full one-second delay is
        // still ahead when the scale returns to 1: 0.9 is too early, 0.9 + 0.2 = 1.1 is past it.
        host.TimeScale = 0f;
        host.Advance(5);
        Assert.Equal(0, c.Fired);

        host.TimeScale = 1f;
        c.GameObject.SetActive(false);
        host.Advance(0.9);
        Assert.Equal(0, c.Fired);
        host.Advance(0.2);
        Assert.Equal(1, c.Fired);
        Assert.False(c.IsInvoking(nameof(Counter.Ping)));
    }

    [Fact]
    public void Repeating_calls_fire_at_their_rate_until_cancelled_and_unknown_names_are_logged()
    {
        var (host, c) = Setup();
        using var _ = host;
        c.InvokeRepeating(nameof(Counter.Ping), 0.5f, 0.25f);
        // Calls fall due at 0.5, 0.75 and 1.0. The extra 0.01 puts the clock just past the third,
        // well short of the fourth at 1.25.
        host.Advance(1.01);
        Assert.Equal(3, c.Fired);
        c.CancelInvoke(nameof(Counter.Ping));
        host.Advance(1);
        Assert.Equal(3, c.Fired);

        // The name is looked up during Invoke: the log line is expected with no Step or Advance in
        // between.
        c.Invoke("NoSuchOperation", 0f);
        Assert.Contains(host.Log, l => l.Contains("NoSuchOperation"));
    }

    [Fact]
    public void A_sequence_stops_with_its_object_and_can_be_stopped_by_name()
    {
        var (host, c) = Setup();
        using var _ = host;
        c.StartCoroutine(c.Walk());
        host.Step(3);
        // One count from StartCoroutine and one from each of three frames make 4. Deactivating the
        // object ends the sequence for good, so the count is still 4 three frames after
        // reactivation.
        Assert.Equal(4, c.Steps);
        c.GameObject.SetActive(false);
        host.Step(3);
        c.GameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(4, c.Steps);

        // Started afresh by name, which is also what lets StopCoroutine find it by name: the start
        // makes 5, one frame makes 6, and the three frames after the stop add nothing.
        c.StartCoroutine(nameof(Counter.Walk));
        host.Step();
        c.StopCoroutine(nameof(Counter.Walk));
        host.Step(3);
        Assert.Equal(6, c.Steps);
    }

    [Fact]
    public void A_real_time_wait_runs_while_the_game_is_paused()
    {
        var (host, c) = Setup();
        using var _ = host;
        host.TimeScale = 0f;
        c.StartCoroutine(c.RealWait());
        host.Advance(0.4);
        Assert.Equal(0, c.Fired);
        host.Advance(0.2);
        Assert.Equal(100, c.Fired);
    }

    [Fact]
    public void Sequences_wait_for_conditions_frames_game_seconds_and_other_operations()
    {
        var (host, c) = Setup();
        using var _ = host;
        var log = new List<string>();
        var gate = false;
        IEnumerator Inner()
        {
            yield return new WaitForFrames(2);
            log.Add($"inner {host.FrameCount}");
        }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => gate);
            log.Add($"gate {host.FrameCount}");
            yield return Inner();
            yield return new WaitForSeconds(0.5f);
            log.Add("seconds");
            var op = c.StartCoroutine(Inner());
            yield return op;
            log.Add($"joined {op.IsDone}");
        }
        // Frame numbers are compared relative to this one, so the test doesn't depend on how many
        // frames the host ran during setup.
        var start = host.FrameCount;
        c.StartCoroutine(Outer());
        host.Step(2);
        // Set between frames, so the condition is first seen true on the next one, start + 3. The
        // nested Inner begins in that same frame and its two-frame wait ends at start + 5.
        gate = true;
        host.Step();
        host.Step(2);
        Assert.Equal([$"gate {start + 3}", $"inner {start + 5}"], log);
        host.Advance(0.6);
        // After "seconds", Outer starts a second Inner and waits for its operation. Three frames
        // leave room for Inner's two-frame wait and for Outer to resume, which makes "joined True"
        // the last entry.
        host.Step(3);
        Assert.Equal("seconds", log[2]);
        Assert.Equal("joined True", log[^1]);
    }
}
