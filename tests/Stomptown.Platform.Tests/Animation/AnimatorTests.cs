/*
 * Builds a small state machine in code and runs it on an Animator in a headless host. Run attaches
 * the controller to an object and returns both; the tests set parameters, let frames pass, then
 * read the state and its time, because a parameter change moves nothing until the next frame. Exit
 * times are fractions of a state's length, so the tests choose their time steps to land clearly
 * before or after them.
 */
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;

namespace Stomptown.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The third argument of Transition is the exit time, with null for none: Walk may leave only
    /// at half its length, and Attack leaves at its end with no condition. A null source state
    /// means any state, so Dead leads to Die from wherever the animator is.
    /// </summary>
    private static AnimatorController Creature() => new AnimatorController()
        .State("Idle", 1f)
        .State("Walk", 1f)
        .State("Attack", 0.5f, loop: false)
        .State("Die", 2f, loop: false)
        .Transition("Idle", "Walk", null, AnimatorCondition.Greater("Forward", 0.1f))
        .Transition("Walk", "Idle", 0.5f, AnimatorCondition.Less("Forward", 0.1f))
        .Transition("Idle", "Attack", null, AnimatorCondition.Trigger("Attack"), AnimatorCondition.IntEquals("Stance", 1))
        .Transition("Attack", "Idle", 1f)
        .Transition(null, "Die", null, AnimatorCondition.If("Dead"));

    private static (HeadlessHost Host, Animator Animator) Run(AnimatorController controller)
    {
        var host = TestGame.With(_ => new GameObject("Rex").AddComponent<Animator>().Controller = controller);
        return (host, host.Find("Rex")!.GetComponent<Animator>()!);
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_consumed_by_it()
    {
        var (host, a) = Run(Creature());
        using var _ = host;
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("Attack"); // the stance does not match yet: the trigger waits
        host.Step(3);
        Assert.True(a.IsInState("Idle"));
        Assert.True(a.IsTriggerSet("Attack"));

        // The trigger set three frames ago still counts; the stance was the only condition
        // missing.
        a.SetInteger("Stance", 1);
        host.Step();
        Assert.True(a.IsInState("Attack"));
        Assert.False(a.IsTriggerSet("Attack"));
        // The new state starts at zero: the frame that enters it does not add its own time.
        Assert.Equal(0f, a.StateTime);
    }

    [Fact]
    public void Exit_time_waits_for_the_state_and_on_a_loop_for_the_next_pass_of_that_point()
    {
        var (host, a) = Run(Creature());
        using var _ = host;
        a.Play("Attack");
        host.Advance(0.4);
        Assert.True(a.IsInState("Attack"));
        // 0.4 of the 0.5 second attack is 0.8; the next 0.15 seconds passes the end.
        Assert.InRange(a.NormalizedTime, 0.75f, 0.85f);
        host.Advance(0.15);
        Assert.True(a.IsInState("Idle"));

        a.SetFloat("Forward", 1f);
        host.Step();
        Assert.True(a.IsInState("Walk"));
        host.Advance(0.7); // past half-way while still walking
        a.SetFloat("Forward", 0f);
        // Walk is now about 1.2 seconds in, 0.2 into its second loop. The next half-way point is
        // at 1.5, which the further 0.4 seconds passes.
        host.Advance(0.5);
        Assert.True(a.IsInState("Walk")); // half-way was passed before the stop: waits for the next loop
        host.Advance(0.4);
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void Any_state_transitions_win_but_never_re_enter_their_own_state()
    {
        var (host, a) = Run(Creature());
        using var _ = host;
        a.SetFloat("Forward", 1f);
        host.Step(2);
        Assert.True(a.IsInState("Walk"));
        a.SetBool("Dead", true);
        host.Step();
        Assert.True(a.IsInState("Die"));
        host.Advance(1.0);
        Assert.True(a.IsInState("Die"));
        Assert.InRange(a.StateTime, 0.95f, 1.05f); // kept running, not restarted each frame
        // About 3 seconds into a 2 second state: the normalized time stops at 1 and does not go on
        // to 1.5.
        host.Advance(2.0);
        Assert.Equal(1f, a.NormalizedTime); // a one-shot state holds at its end
    }

    [Fact]
    public void Speed_scales_state_time_and_looping_states_wrap()
    {
        var (host, a) = Run(Creature());
        using var _ = host;
        a.Speed = 2f;
        // 0.75 seconds at double speed is 1.5 seconds of state time. StateTime keeps the full sum,
        // while NormalizedTime wraps the 1 second loop to 0.5.
        host.Advance(0.75);
        Assert.InRange(a.StateTime, 1.45f, 1.55f);
        Assert.InRange(a.NormalizedTime, 0.45f, 0.55f);
        // NaN is ignored and leaves 2 in place, while a negative speed becomes 0, so time never
        // runs backwards.
        a.Speed = float.NaN;
        Assert.Equal(2f, a.Speed);
        a.Speed = -1f;
        Assert.Equal(0f, a.Speed);
    }

    [Fact]
    public void Damped_floats_close_in_on_the_target_without_overshooting()
    {
        var (host, a) = Run(Creature());
        using var _ = host;
        var last = 0f;
        // 240 frames at 60 a second is 4 seconds, or forty damp times, enough for the float to
        // land exactly on 1.
        for (var i = 0; i < 240; i++)
        {
            a.SetFloat("Forward", 1f, 0.1f, 1f / 60f);
            var v = a.GetFloat("Forward");
            Assert.True(v >= last && v <= 1f, $"frame {i}: {v} after {last}");
            last = v;
        }
        Assert.Equal(1f, last);
        Assert.InRange(Track(a, 0.1f, 0.1f), 0.6f, 0.66f); // about 63 % in one damp time

        a.SetFloat("Turn", -1f, 0.2f, 5f); // a long frame lands, never past
        Assert.Equal(-1f, a.GetFloat("Turn"));
        a.SetFloat("Turn", 0.5f, 0.2f, 0f); // no time passed
        Assert.Equal(-1f, a.GetFloat("Turn"));
        a.SetFloat("Turn", 0.5f, 0f, 0.016f); // no damping
        Assert.Equal(0.5f, a.GetFloat("Turn"));
        a.SetFloat("Turn", float.NaN);
        Assert.Equal(0.5f, a.GetFloat("Turn"));
    }

    /// <summary>
    /// Restarts Probe at 0 and damps it towards 1 in steps of 1/600 second for the given time. The
    /// small margin in the loop condition keeps rounding in t from adding a step. With damp and
    /// time both 0.1 it makes 60 steps and ends near 1 - 1/e, about 0.632.
    /// </summary>
    private static float Track(Animator a, float damp, float seconds)
    {
        a.SetFloat("Probe", 0f);
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 600f) a.SetFloat("Probe", 1f, damp, 1f / 600f);
        return a.GetFloat("Probe");
    }

    [Fact]
    public void Play_jumps_to_a_known_state_and_logs_an_unknown_one()
    {
        var (host, a) = Run(Creature());
        using var _ = host;
        // The second argument is a normalized start time, so this begins half-way through Walk.
        a.Play("Walk", 0.5f);
        Assert.True(a.IsInState("Walk"));
        Assert.Equal(0.5f, a.NormalizedTime);

        // An unknown name leaves the current state running and logs a line naming the object; it
        // does not throw.
        a.Play("Moonwalk");
        Assert.True(a.IsInState("Walk"));
        Assert.Contains("Animator on 'Rex' has no state 'Moonwalk'.", host.Log);
    }
}
