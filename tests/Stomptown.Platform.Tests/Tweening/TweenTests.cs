/*
 * Runs tweens inside a headless host and checks where the moved transform stands after an exact
 * number of frames. World supplies a host and one empty object; a test starts tweens through the
 * static Tweens calls, steps the host, then reads the handle and the transform. A step lasts 1/60
 * s, so durations are met by counting frames: 60 steps for one second. The handle tells endings
 * apart: IsDone is also true for a tween that was replaced or lost its object, while the
 * OnComplete callback needs the tween to run to its end.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Tweening;

namespace Stomptown.Platform.Tests.Tweening;

public class TweenTests
{
    private static (Hosting.HeadlessHost Host, Transform Box) World()
    {
        var host = TestGame.With(_ => new GameObject("Box"));
        return (host, host.Find("Box")!.Transform);
    }

    [Fact]
    public void A_move_lands_exactly_on_its_target_at_its_end_and_not_before()
    {
        var (host, box) = World();
        // A tuple cannot be declared with using, so this second name is what disposes the host at
        // the end of the test.
        using var _ = host;
        box.Position = new Vector3(1f, 2f, 3f);
        var completed = 0;
        var tween = Tweens.Move(box, new Vector3(7f, 2f, -3f), 1f).OnComplete(() => completed++);

        host.Step(59);
        Assert.False(tween.IsDone);
        Assert.Equal(0, completed);
        // A linear move stands at 1 + 6 * 59/60 = 6.9 one frame before its end.
        Assert.InRange(box.Position.X, 6.8f, 6.95f);

        host.Step();
        Assert.True(tween.IsCompleted);
        Assert.Equal(new Vector3(7f, 2f, -3f), box.Position);
        host.Step(10);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(7f, 2f, -3f), box.Position);
    }

    [Fact]
    public void A_tween_stands_still_while_the_game_is_paused_unless_it_runs_on_real_time()
    {
        var (host, box) = World();
        using var _ = host;
        var other = new GameObject("Menu").Transform;
        Tweens.MoveX(box, 10f, 1f);
        Tweens.MoveX(other, 10f, 1f).UseRealTime();
        host.Step(15);
        var paused = box.Position;

        host.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(paused, box.Position);
        Assert.Equal(10f, other.Position.X);

        host.TimeScale = 1f;
        // 15 frames before the pause and 45 after it make up the full 60; the 60 paused frames
        // must not count.
        host.Step(45);
        Assert.Equal(10f, box.Position.X);
    }

    [Fact]
    public void Elastic_out_overshoots_its_target_then_settles_on_it()
    {
        var (host, box) = World();
        using var _ = host;
        var tween = Tweens.MoveX(box, 10f, 0.5f, Ease.ElasticOut, local: true);
        var highest = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            highest = MathF.Max(highest, box.LocalPosition.X);
        }
        Assert.True(tween.IsDone);
        Assert.True(highest > 10.5f, $"peaked at {highest}");
        Assert.Equal(10f, box.LocalPosition.X);
    }

    [Fact]
    public void A_new_move_of_the_same_transform_replaces_the_old_one_on_the_axes_they_share()
    {
        var (host, box) = World();
        using var _ = host;
        var oldDone = false;
        var old = Tweens.Move(box, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => oldDone = true);
        host.Step(10);
        var fresh = Tweens.Move(box, new Vector3(0f, 0f, 5f), 0.5f);
        Assert.True(old.IsDone);
        // Sixty frames run past the 50 the old move had left, so if it were still alive it would
        // finish and call back.
        host.Step(60);
        Assert.False(oldDone);
        Assert.True(fresh.IsCompleted);
        Assert.Equal(new Vector3(0f, 0f, 5f), box.Position);

        // One-axis moves on different axes run side by side; a rotate does not touch a move.
        var x = Tweens.MoveX(box, 3f, 0.5f);
        var y = Tweens.MoveY(box, 4f, 0.5f);
        var turn = Tweens.Rotate(box, new Vector3(0f, 90f, 0f), 0.5f);
        host.Step(30);
        Assert.True(x.IsCompleted && y.IsCompleted && turn.IsCompleted);
        // Z keeps the 5 from the earlier move, since neither one-axis tween writes it.
        Assert.Equal(new Vector3(3f, 4f, 5f), box.Position);
    }

    [Fact]
    public void A_rotate_turns_the_short_way_and_ends_on_the_target_angles()
    {
        var (host, box) = World();
        using var _ = host;
        box.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        Tweens.Rotate(box, new Vector3(0f, 80f, 0f), 1f, local: true);
        host.Step(30);
        // From 350 to 80 the short way is +90 degrees, so half way is 350 + 45 = 395, which reads
        // as 35.
        Assert.InRange(box.LocalEulerAngles.Y, 34f, 36f);
        host.Step(30);
        // A dot product above 0.99999 allows about half a degree of error.
        Assert.True(Quaternion.Dot(box.LocalRotation, MathUtil.FromEulerDegrees(new Vector3(0f, 80f, 0f))) > 0.99999f);
    }

    [Fact]
    public void A_tween_whose_object_was_destroyed_ends_quietly()
    {
        var (host, box) = World();
        using var _ = host;
        var called = false;
        var tween = Tweens.Move(box, Vector3.One, 1f).OnComplete(() => called = true);
        host.Step(5);
        GameObject.Destroy(box.GameObject);
        // Counted after the destroy, so that a line logged by the tween's own ending would show up
        // as a difference.
        var logged = host.Log.Count;
        host.Step(80);
        Assert.True(tween.IsDone);
        Assert.False(tween.IsCompleted);
        Assert.False(called);
        Assert.Equal(logged, host.Log.Count);
        Assert.Equal(0, TweenRunner.For(host.Engine).Count);
    }

    [Fact]
    public void Bad_input_is_refused_with_a_log_line_and_a_finished_handle()
    {
        var (host, box) = World();
        using var _ = host;
        Assert.True(Tweens.Move(null, Vector3.One, 1f).IsDone);
        Assert.True(Tweens.Move(box, new Vector3(float.NaN, 0f, 0f), 1f).IsDone);
        Assert.Equal(2, host.Log.Count(l => l.StartsWith("Ignored a move tween")));

        // No time at all jumps on the next frame.
        var now = Tweens.Move(box, new Vector3(2f, 0f, 0f), 0f);
        host.Step();
        Assert.True(now.IsCompleted);
        Assert.Equal(2f, box.Position.X);
    }
}
