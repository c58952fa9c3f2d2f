/*
 * Checks three small world components: the pointer button's per-frame edges, the easing and shake
 * of the follow camera, and the lifts of the stair climber. Where a pure static function exists
 * (CameraFollow.Step, StairClimb.CountLifts) it is tested on plain numbers first. The live
 * component is then built inside the callback given to WorldScene.Host and driven frame by frame.
 * The callback hands its objects out through captured locals, so these can be used only once Host
 * has returned.
 */
using Stomptown.Game.LevelPlay;
using System.Numerics;
using Stomptown.Game.World;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.Tests.World;

public class SmallPartsTests
{
    [Fact]
    public void A_pointer_button_reads_down_and_up_only_in_the_frame_after_the_event()
    {
        MyButton b = null!;
        using var host = WorldScene.Host(new Dictionary<string, int>(), _ => b = new GameObject("Stick").AddComponent<MyButton>());
        Assert.False(b.GetButtonDown());
        Assert.False(b.GetButtonUp());

        // The held state changes at once, but the down edge waits for the next step and lasts one
        // frame: false now, true after one step, false after two while the button still reads
        // held.
        b.OnPointerDown(null);
        Assert.True(b.GetButton());
        Assert.False(b.GetButtonDown());
        host.Step();
        Assert.True(b.GetButtonDown() && b.GetButtonDown_);
        host.Step();
        Assert.False(b.GetButtonDown());
        Assert.True(b.GetButton_);

        // Release mirrors the press: held drops immediately, and the up edge shows for the one
        // frame after the next step.
        b.OnPointerUp(null);
        Assert.False(b.GetButton());
        Assert.False(b.GetButtonUp());
        host.Step();
        Assert.True(b.GetButtonUp() && b.GetButtonUp_);
        host.Step();
        Assert.False(b.GetButtonUp());
    }

    [Fact]
    public void The_camera_eases_towards_its_offset_keeps_its_height_and_snaps_on_a_long_frame()
    {
        var cam = new Vector3(0f, 7f, -10f);
        var target = new Vector3(4f, -20f, 8f);

        var eased = CameraFollow.Step(cam, target, 1f, -12f, 0.02f);
        // 0.02 s closes 40 % of the gap; the height never follows the target.
        Near(new Vector3(2f, 7f, -10f + (-4f + 10f) * 0.4f), eased);
        // The goal is target plus offsets: x = 4 + 1 = 5, z = 8 - 12 = -4. At 40 % per 0.02 s,
        // 0.05 s closes exactly the whole gap.
        Near(new Vector3(5f, 7f, -4f), CameraFollow.Step(cam, target, 1f, -12f, 0.05f));
        // Six times the closing frame must still land on the goal; an unclamped share would
        // overshoot it.
        Near(new Vector3(5f, 7f, -4f), CameraFollow.Step(cam, target, 1f, -12f, 0.3f));
        Assert.Equal(cam, CameraFollow.Step(cam, target, 1f, -12f, 0f));
    }

    /// <summary>
    /// Compares by distance, since the eased coordinates carry float rounding.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_camera_takes_its_offsets_at_creation_and_a_shake_leaves_no_drift()
    {
        CameraFollow follow = null!;
        Transform target = null!;
        using var host = WorldScene.Host(new Dictionary<string, int>(), _ =>
        {
            target = new GameObject("Target").Transform;
            target.Position = new Vector3(1f, 0f, 1f);
            var cam = WorldScene.MainCamera();
            cam.Transform.Position = new Vector3(3f, 9f, -6f);
            follow = cam.AddComponent<CameraFollow>();
            follow.target = target;
        });
        // Camera minus target at the start: 3 - 1 = 2 and -6 - 1 = -7.
        Assert.Equal(2f, follow.XOffset);
        Assert.Equal(-7f, follow.ZOffset);

        target.Position = new Vector3(11f, 4f, 1f);
        // One second is ample to settle at x = 11 + 2 = 13, z = 1 - 7 = -6. The height stays 9
        // although the target rose to 4.
        host.Advance(1.0);
        Assert.True(Vector3.Distance(new Vector3(13f, 9f, -6f), follow.Transform.Position) < 1e-3f);

        follow.Shake(1f, 0.3f);
        host.Step();
        Assert.True(follow.IsShaking);
        // Outlasts the shake, so the camera must be back on the same spot as before it.
        host.Advance(0.4);
        Assert.False(follow.IsShaking);
        Assert.True(Vector3.Distance(new Vector3(13f, 9f, -6f), follow.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Each_probe_that_finds_a_low_step_lifts_the_body()
    {
        var lower = new Vector3(0f, 0.05f, 1f);
        var upper = new Vector3(0f, 0.3f, 1f);
        var ahead = Vector3.UnitZ;
        // Hits just for a low origin looking along +Z, so one of the probe directions finds a
        // step.
        bool Ahead(Vector3 o, Vector3 d, float l) => o.Y < 0.1f && Vector3.Dot(Vector3.Normalize(d), ahead) > 0.99f;
        bool Everywhere(Vector3 o, Vector3 d, float l) => o.Y < 0.1f;
        bool Wall(Vector3 o, Vector3 d, float l) => true;
        bool Nothing(Vector3 o, Vector3 d, float l) => false;

        Assert.Equal(1, StairClimb.CountLifts(Quaternion.Identity, lower, upper, Ahead));
        Assert.Equal(3, StairClimb.CountLifts(Quaternion.Identity, lower, upper, Everywhere));
        // A ray that hits at the upper height too means a wall, not a step, so nothing is lifted.
        Assert.Equal(0, StairClimb.CountLifts(Quaternion.Identity, lower, upper, Wall));
        Assert.Equal(0, StairClimb.CountLifts(Quaternion.Identity, lower, upper, Nothing));
        // The probes turn with the body: facing +X, the step ahead of the world's +Z is off to the side.
        var facingX = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Assert.Equal(0, StairClimb.CountLifts(facingX, lower, upper, Ahead));

        StairClimb climb = null!;
        // Only the realistic city has kerbs to climb.
        using var host = WorldScene.Host(new Dictionary<string, int> { [SavedKeys.Env2] = 1 }, _ =>
        {
            var body = new GameObject("Body");
            // No gravity: only the lift moves it.
            body.AddComponent<Rigidbody>().UseGravity = false;
            climb = body.AddComponent<StairClimb>();
            climb.stepRayLower = new GameObject("Low");
            climb.stepRayUpper = new GameObject("High");
            climb.stepRayLower.Transform.SetParent(body.Transform);
            climb.stepRayUpper.Transform.SetParent(body.Transform);
            // Set to 2 on purpose: reading 0.3 afterwards proves the component wrote the height
            // itself, after this callback assigned its probes.
            climb.stepRayUpper.Transform.Position = new Vector3(0f, 2f, 0.5f);
        });
        // The high probe went to its world height at creation.
        Assert.Equal(0.3f, climb.stepRayUpper!.Transform.Position.Y, 5);

        // Replaces the ray test, so the scene needs no real kerb. One finding probe raises the
        // body by 0.04 in a step.
        climb.Ray = Ahead;
        var before = climb.rigidBody!.Position.Y;
        host.Step();
        Assert.Equal(before + 0.04f, climb.rigidBody.Position.Y, 5);
        // Three finding probes add up: 3 × 0.04 = 0.12 in one step, on top of the earlier 0.04.
        climb.Ray = Everywhere;
        host.Step();
        Assert.Equal(before + 0.04f + 0.12f, climb.rigidBody.Position.Y, 4);
    }
}
