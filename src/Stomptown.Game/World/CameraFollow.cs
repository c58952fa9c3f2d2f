using System.Numerics;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;
using Stomptown.Platform.Time;

namespace Stomptown.Game.World;

/// <summary>
/// Keeps the camera at a fixed horizontal offset from its target, easing towards it every frame and
/// never changing its own height. A shake rides on top of the follow without moving its goal.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public float XOffset;
    public float ZOffset;

    private Vector3 _shakeOffset;
    private float _shakeTime;
    private float _shakeDuration;
    private float _shakeStrength;
    private uint _shakeSeed = 0x9E3779B9u;

    protected override void Awake()
    {
        if (target is not null) TakeOffsets();
    }

    /// <summary>Puts the camera at <paramref name="offset"/> from the target, looking at <paramref name="lookAt"/>, and keeps that offset.</summary>
    public void Follow(Transform newTarget, Vector3 offset, Vector3 lookAt)
    {
        target = newTarget;
        RemoveShake();
        Transform.Position = newTarget.Position + offset;
        Transform.LookAt(lookAt);
        TakeOffsets();
    }

    private void TakeOffsets()
    {
        var cam = Transform.Position;
        var t = target!.Position;
        XOffset = cam.X - t.X;
        ZOffset = cam.Z - t.Z;
    }

    /// <summary>A short shake that fades out over <paramref name="duration"/> seconds; a stronger one replaces a weaker one.</summary>
    public void Shake(float strength, float duration)
    {
        // The player's shake setting scales every shake; at off there is none at all.
        strength *= ComfortSettings.Of(GameObject.Engine).ShakeScale;
        if (!(strength > 0f) || !(duration > 0f)) return;
        var remaining = _shakeDuration > 0f ? _shakeStrength * (1f - _shakeTime / _shakeDuration) : 0f;
        if (strength < remaining) return;
        _shakeStrength = strength;
        _shakeDuration = duration;
        _shakeTime = 0f;
    }

    public bool IsShaking => _shakeDuration > 0f;

    private int _heldFrames;

    /// <summary>Holds the camera exactly where it is for <paramref name="frames"/> frames (a hit-pause); a shake waits until after.</summary>
    public void Hold(int frames) => _heldFrames = Math.Max(_heldFrames, Math.Max(0, frames));

    /// <summary>True while a hit-pause holds the camera.</summary>
    public bool Held => _heldFrames > 0;

    protected override void Update()
    {
        if (_heldFrames > 0)
        {
            _heldFrames--;
            return;
        }
        // Game time stands still (paused, the results): so does the camera, shake and all, rather than trembling on one spot.
        if (!(GameTime.DeltaTime > 0f)) return;
        // The shake of the last frame is not part of where the camera really is.
        RemoveShake();
        if (target is not null && !target.GameObject.IsDestroyed)
            Transform.Position = Step(Transform.Position, target.Position, XOffset, ZOffset, GameTime.DeltaTime);
        ApplyShake(GameTime.DeltaTime);
    }

    /// <summary>One follow step: the goal keeps the camera's height; a frame of 1/20 s or longer lands on it.</summary>
    internal static Vector3 Step(Vector3 position, Vector3 target, float xOffset, float zOffset, float deltaTime)
    {
        var goal = new Vector3(target.X + xOffset, position.Y, target.Z + zOffset);
        var f = Math.Clamp(deltaTime * 20f, 0f, 1f);
        return position + (goal - position) * f;
    }

    private void RemoveShake()
    {
        if (_shakeOffset == Vector3.Zero) return;
        Transform.Position -= _shakeOffset;
        _shakeOffset = Vector3.Zero;
    }

    private void ApplyShake(float dt)
    {
        if (_shakeDuration <= 0f) return;
        _shakeTime += dt;
        if (_shakeTime >= _shakeDuration)
        {
            _shakeDuration = 0f;
            return;
        }
        var fade = 1f - _shakeTime / _shakeDuration;
        var a = _shakeStrength * fade * fade;
        // Mostly across the view: a jolt along the line of sight barely shows.
        var local = new Vector3(Noise() * a, Noise() * a, Noise() * a * 0.3f);
        _shakeOffset = Vector3.Transform(local, Transform.Rotation);
        Transform.Position += _shakeOffset;
    }

    // A small xorshift: cheap, no allocation, and the same shake every run.
    private float Noise()
    {
        var x = _shakeSeed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _shakeSeed = x;
        return (x & 0xFFFF) / 32767.5f - 1f;
    }
}
