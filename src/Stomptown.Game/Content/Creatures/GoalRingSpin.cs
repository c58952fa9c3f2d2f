using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Time;

namespace Stomptown.Game.Content.Creatures;

/// <summary>Turns the goal-met ring slowly and lets it bob, so it reads as a reward, not scenery.</summary>
public sealed class GoalRingSpin : Component
{
    public float DegreesPerSecond = 90f;
    public float BobHeight = 0.15f;

    private Vector3 _rest;
    private float _time;

    protected override void Awake() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        _time += dt;
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * dt * (MathF.PI / 180f));
        Transform.LocalPosition = _rest + new Vector3(0, MathF.Sin(_time * 3f) * BobHeight, 0);
    }
}
