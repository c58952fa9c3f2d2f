/*
 * Runs a wobble on a turned object frame by frame and checks that it swings to both sides within
 * its amplitude, leaves the turn about Y alone and puts the start rotation back when disabled.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Tweening;

namespace Stomptown.Platform.Tests.Tweening;

public class RotationWobbleTests
{
    [Theory]
    [InlineData(WobbleStyle.Sine)]
    [InlineData(WobbleStyle.Elastic)]
    public void A_wobble_rocks_around_its_start_and_restores_it_when_disabled(WobbleStyle style)
    {
        using var host = TestGame.With(_ =>
        {
            var building = new GameObject("Building");
            building.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            var wobble = building.AddComponent<RotationWobble>();
            wobble.Amplitude = new Vector3(0f, 0f, 6f);
            wobble.Period = 0.4f;
            wobble.Style = style;
            // Left off during the build so that the untouched rotation can be read as the start
            // before any rocking.
            wobble.Enabled = false;
        });
        var t = host.Find("Building")!.Transform;
        var wobble = t.GameObject.GetComponent<RotationWobble>()!;
        var start = t.LocalRotation;

        wobble.Enabled = true;
        var widest = 0f;
        var sides = new HashSet<int>();
        // Thirty frames of 1/60 s make 0.5 s, more than one 0.4 s period, so both sides get
        // visited.
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            // Folds the angle to the signed short way round, so that 354 degrees counts as a roll
            // of -6.
            var roll = MathUtil.DeltaAngle(0f, t.LocalEulerAngles.Z);
            widest = MathF.Max(widest, MathF.Abs(roll));
            sides.Add(MathF.Sign(roll));
            Assert.Equal(30f, t.LocalEulerAngles.Y, 2);
        }
        Assert.InRange(widest, 2f, 6.01f);
        Assert.Contains(1, sides);
        Assert.Contains(-1, sides);

        wobble.Enabled = false;
        // There is no step in between: switching the component off must restore the rotation at
        // once.
        Assert.Equal(start, t.LocalRotation);
        host.Step(5);
        Assert.Equal(start, t.LocalRotation);
    }
}
