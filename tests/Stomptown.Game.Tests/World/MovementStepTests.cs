/*
 * Checks how stick input becomes creature motion, from DinoInput's move vector through
 * DinoController.Move to velocity, turn, animator values and the published movement flag. Most
 * tests build a small world, set ground contact by hand and call Move directly, so just one
 * movement step is measured without frames of physics in between. The last test steps the host
 * instead, to cover the reader that feeds Move. Saved keys given to the host choose the city, and
 * with it the rules for vertical speed, jumping and frozen axes.
 */
using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.Tests.World;

public class MovementStepTests
{
    /// <summary>
    /// The starting velocity has a fall in it so that three outcomes can be told apart: held as it
    /// was, vertical part zeroed, or fall kept while the walk is written.
    /// </summary>
    private static readonly Vector3 Falling = new(0f, -3f, 0f);

    /// <summary>
    /// City is 1, 2 or 0 for none. Forward and Velocity are the expected results, the rest is the
    /// input.
    /// </summary>
    public sealed record Step(string Why, int City, bool Grounded, float H, float V, bool Sprint, bool Fire, bool Up, bool Jump, float Forward, Vector3 Velocity)
    {
        /// <summary>
        /// Makes a case show as its reason wherever the record is printed.
        /// </summary>
        public override string ToString() => Why;
    }

    /// <summary>
    /// Full stick gives a forward amount of 0.5 and sprint gives 1, and the speed along Z is ten
    /// times that: 5 or 10. On the ground, city 1 writes a vertical speed of 0 while city 2 keeps
    /// the -3, or sets 12 for a jump. Rows expecting Falling are those where Move leaves the
    /// velocity alone.
    /// </summary>
    public static TheoryData<Step> Steps => new()
    {
        // city, grounded, h, v, sprint, fire, up, jump, camera -> forward amount, velocity (body starts at (0,-3,0))
        new Step("walk ahead, cartoon", 1, true, 0f, 1f, false, false, false, false, 0.5f, new Vector3(0f, 0f, 5f)),
        new Step("walk ahead, realistic keeps the fall", 2, true, 0f, 1f, false, false, false, false, 0.5f, new Vector3(0f, -3f, 5f)),
        new Step("sprint ignores the stick", 2, true, 1f, 0f, true, false, false, false, 1f, new Vector3(0f, -3f, 10f)),
        new Step("sprint, cartoon", 1, true, -1f, -1f, true, false, false, false, 1f, new Vector3(0f, 0f, 10f)),
        new Step("fire on the ground holds the velocity", 1, true, 0f, 1f, false, true, false, false, 0.5f, Falling),
        new Step("fire in the air still moves", 2, false, 0f, 1f, false, true, false, false, 0.5f, new Vector3(0f, -3f, 5f)),
        new Step("up in the air holds the velocity", 2, false, 0f, 1f, false, false, true, false, 0.5f, Falling),
        new Step("jump in the air holds the velocity", 2, false, 0f, 1f, false, false, false, true, 0.5f, Falling),
        new Step("jump on the cartoon ground does nothing", 1, true, 0f, 1f, false, false, false, true, 0.5f, new Vector3(0f, 0f, 5f)),
        new Step("jump on the realistic ground takes off", 2, true, 0f, 1f, false, false, false, true, 0.5f, new Vector3(0f, 12f, 5f)),
        new Step("no city writes no velocity", 0, true, 0f, 1f, false, false, false, false, 0.5f, Falling),
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void One_step_turns_the_stick_into_forward_amount_and_velocity(Step step)
    {
        var (why, city, grounded, h, v, sprint, fire, up, jump, forward, velocity) = step;
        var store = new Dictionary<string, int>();
        // The city is known only by which key is saved. City 0 saves neither, which is the case
        // where no velocity is written.
        if (city == 1) store[SavedKeys.Env1] = 1;
        if (city == 2) store[SavedKeys.Env2] = 1;
        DinoController c = null!;
        using var host = WorldScene.Host(store, _ =>
        {
            WorldScene.MainCamera();
            c = WorldScene.Creature();
            c.Enabled = true;
        });
        WorldScene.Ground(c, grounded);
        // Set after the world is built and right before the move, so the step starts from exactly
        // this velocity.
        c.m_Rigidbody!.Velocity = Falling;
        c.fire = fire;
        c.upButton = up;
        var input = c.GetComponent<DinoInput>()!;

        // A local copy, because MoveVector takes the remembered camera direction by reference and
        // may change it.
        var camForward = input.m_CamForward;
        c.Move(DinoInput.MoveVector(h, v, sprint, input.m_Cam, ref camForward), jump);

        Assert.True(MathF.Abs(c.m_ForwardAmount - forward) < 1e-5f, $"{why}: forward {c.m_ForwardAmount}");
        Assert.True(Vector3.Distance(c.m_Rigidbody.Velocity, velocity) < 1e-4f, $"{why}: velocity {c.m_Rigidbody.Velocity}");
        // No row may turn the creature, not even the sprints with the stick pushed sideways.
        Assert.Equal(0f, c.m_TurnAmount, 5);
    }

    /// <summary>
    /// The two masks differ only by the bit worth 4: 116 is 112 + 4. Each city needs a world of its
    /// own, since the key is given when the host is built.
    /// </summary>
    [Fact]
    public void Each_city_freezes_its_own_axes()
    {
        foreach (var (key, mask) in new[] { (SavedKeys.Env1, 116), (SavedKeys.Env2, 112) })
        {
            DinoController c = null!;
            using var host = WorldScene.Host(new Dictionary<string, int> { [key] = 1 }, _ => c = WorldScene.Creature());
            Assert.Equal(mask, (int)c.m_Rigidbody!.Constraints);
        }
    }

    [Fact]
    public void Turning_follows_the_scene_factors_once_per_step_with_no_time_factor()
    {
        DinoController c = null!;
        using var host = WorldScene.Host(new Dictionary<string, int> { [SavedKeys.Env1] = 1 }, _ =>
        {
            WorldScene.MainCamera();
            c = WorldScene.Creature();
            // The two speeds differ so that using the wrong one shows: standing should yaw about
            // 7.85 degrees, while the moving speed would double that.
            c.m_StationaryTurnSpeed = 1f;
            c.m_MovingTurnSpeed = 2f;
        });
        WorldScene.Ground(c, true);

        // Stick hard right while standing: a quarter turn wanted, no forward amount.
        c.Move(new Vector3(0.5f, 0f, 0f), false);

        Assert.Equal(MathF.PI / 2f, c.m_TurnAmount, 4);
        Assert.Equal(0f, c.m_ForwardAmount, 4);
        // Yaw measured from +Z towards +X, in degrees, to match the turn the controller applies.
        var yaw = MathF.Atan2(c.Transform.Forward.X, c.Transform.Forward.Z) * MathUtil.Rad2Deg;
        Assert.Equal(MathF.PI / 2f * 1f * 5f, yaw, 3);
        Assert.Equal(Vector3.Zero, c.m_Rigidbody!.Velocity);
    }

    /// <summary>
    /// With the camera pitched 30 degrees, a forward push of 0.5 keeps 0.5 * cos 30, about 0.433,
    /// once projected on the ground. Without a camera, stick right is simply world X.
    /// </summary>
    [Fact]
    public void A_camera_looking_down_shortens_the_walk_and_no_camera_means_world_axes()
    {
        // The camera's full forward is used, so its downward part is lost against the ground.
        var forward = Vector3.Zero;
        using (var host = WorldScene.Host(new Dictionary<string, int>(), _ => WorldScene.MainCamera(30f)))
        {
            var cam = host.Find("Main Camera")!.Transform;
            var move = DinoInput.MoveVector(0f, 1f, false, cam, ref forward);
            var flat = DinoController.ProjectOnPlane(move, Vector3.UnitY);
            Assert.Equal(0.5f * MathF.Cos(30f * MathUtil.Deg2Rad), flat.Z, 4);
        }

        // This second world has no camera made for it, which is what brings the warning and leaves
        // m_Cam null.
        DinoController c = null!;
        using var world = WorldScene.Host(new Dictionary<string, int> { [SavedKeys.Env1] = 1 }, _ => c = WorldScene.Creature());
        Assert.Contains("Warning: no main camera found. character needs a Camera tagged \"MainCamera\", for camera-relative controls.", world.Log);
        var input = c.GetComponent<DinoInput>()!;
        Assert.Null(input.m_Cam);
        // Stands for a camera direction that was never recorded. Sprint runs along this remembered
        // direction, so zero gives no motion.
        var none = Vector3.Zero;
        Assert.Equal(new Vector3(0.5f, 0f, 0f), DinoInput.MoveVector(1f, 0f, false, null, ref none));
        // Sprinting with no camera ever known runs along the zero vector: no motion.
        Assert.Equal(Vector3.Zero, DinoInput.MoveVector(0f, 1f, true, null, ref none));
    }

    /// <summary>
    /// Three moves in a row on one creature: walking on the ground sets the flag and the faster
    /// animation, standing still resets both, and a push in the air does not count as movement. The
    /// flag is static, so each check must directly follow its own move.
    /// </summary>
    [Fact]
    public void Moving_on_the_ground_is_published_and_speeds_the_animator()
    {
        DinoController c = null!;
        using var host = WorldScene.Host(new Dictionary<string, int> { [SavedKeys.Env2] = 1 }, _ =>
        {
            c = WorldScene.Creature();
            c.m_AnimSpeedMultiplier = 1.5f;
        });
        var animator = c.m_Animator!;

        WorldScene.Ground(c, true);
        c.Move(new Vector3(0f, 0f, 0.5f), false);
        Assert.True(Globalscript.checkMovement);
        Assert.Equal(1.5f, animator.Speed);
        Assert.True(animator.GetBool("OnGround"));
        // A single move only brings the value part of the way, so an exact 0.5 here would mean the
        // damping is gone.
        Assert.True(animator.GetFloat("Forward") is > 0f and < 0.5f, "Forward is damped towards 0.5");

        c.Move(Vector3.Zero, false);
        Assert.False(Globalscript.checkMovement);
        Assert.Equal(1f, animator.Speed);

        WorldScene.Ground(c, false);
        // Given before the move because the animator's Jump value is taken from the vertical
        // speed, here -4.
        c.m_Rigidbody!.Velocity = new Vector3(0f, -4f, 0f);
        c.Move(new Vector3(0f, 0f, 0.5f), false);
        Assert.False(Globalscript.checkMovement);
        Assert.False(animator.GetBool("OnGround"));
        Assert.Equal(-4f, animator.GetFloat("Jump"));
        // Off the ground there is no surface to follow, so the normal falls back to straight up.
        Assert.Equal(Vector3.UnitY, c.m_GroundNormal);
    }

    [Fact]
    public void The_input_reader_latches_a_jump_until_the_next_step_and_passes_fire_and_up()
    {
        DinoController c = null!;
        var jumps = new List<bool>();
        using var host = WorldScene.Host(new Dictionary<string, int> { [SavedKeys.Env1] = 1 }, _ =>
        {
            WorldScene.MainCamera();
            c = WorldScene.Creature();
        });
        WorldScene.Ground(c, true);
        var input = c.GetComponent<DinoInput>()!;

        host.Input.Tap("Jump");
        host.Input.Hold("Fire");
        host.Input.Hold("Up");
        host.Step();
        // The tap is still held after the first frame, waiting for the movement step that uses it.
        // After the second frame it is cleared, so one tap cannot jump twice.
        Assert.True(input.m_Jump);
        Assert.True(c.fire);
        Assert.True(c.upButton && input.upButton);

        // Fire has no latch: it follows the button and drops in the first frame after release.
        host.Input.Release("Fire");
        host.Step();
        Assert.False(input.m_Jump);
        Assert.False(c.fire);
    }
}
