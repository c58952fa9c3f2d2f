using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.World;

/// <summary>
/// Puts the main camera behind and above the creature and lets it follow. The creature is scaled and
/// placed on its spawn point after it wakes, so the camera is put back in place whenever the creature
/// jumps somewhere or changes size.
/// </summary>
public sealed class CreatureCamera : Component, ILevelParticipant
{
    /// <summary>The creature's height at scale 1, measured from its meshes by the builder.</summary>
    public float BaseHeight = 2f;

    /// <summary>
    /// Distance behind and height above, in creature heights: close enough that the giant fills a good part
    /// of the view, high enough to see the street ahead over it. The realistic city looks a little steeper
    /// over its taller blocks; the towers in the way are drawn see-through (<see cref="OccluderFade"/>).
    /// </summary>
    public float Distance = 1.95f;
    public float Height = 1.0f;
    public float RealisticDistance = 1.85f;
    public float RealisticHeight = 1.15f;

    private CameraFollow? _follow;
    private Vector3 _lastPosition;
    private Vector3 _lastScale;
    private bool _placed;

    public CameraFollow? Follow => _follow;

    private bool _realisticCity;

    /// <summary>The realistic city's taller buildings want a higher camera; the view is framed again for it.</summary>
    public void JoinLevel(CreatureLinks links)
    {
        _realisticCity = links.Session.RealisticCity;
        _placed = false;
    }

    /// <summary>Frames the view afresh on the next frame, for code that has just put the creature somewhere else.</summary>
    public void Reframe() => _placed = false;

    protected override void LateUpdate()
    {
        var pos = Transform.Position;
        var scale = Transform.LossyScale;
        var size = CreatureHeight(scale);
        if (_placed && scale == _lastScale && Vector3.DistanceSquared(pos, _lastPosition) < (size * 3f) * (size * 3f) && _follow is { IsDestroyed: false })
        {
            _lastPosition = pos;
            return;
        }
        var cam = Camera.Main;
        if (cam is null) return;
        _follow = cam.GetComponent<CameraFollow>() ?? cam.GameObject.AddComponent<CameraFollow>();
        var (offset, lookAt) = Framing(Transform.Forward, size, _realisticCity ? RealisticHeight : Height, _realisticCity ? RealisticDistance : Distance);
        _follow.Follow(Transform, offset, pos + lookAt);
        _placed = true;
        _lastPosition = pos;
        _lastScale = scale;
    }

    /// <summary>World height of the creature at this scale, with a floor so a bad mesh still gets a view.</summary>
    internal float CreatureHeight(Vector3 scale) => MathF.Max(0.5f, BaseHeight * scale.Y);

    /// <summary>The camera's offset from the creature and the point it looks at, relative to the creature.</summary>
    internal static (Vector3 Offset, Vector3 LookAt) Framing(Vector3 facing, float size, float height, float distance)
    {
        var flat = new Vector3(facing.X, 0f, facing.Z);
        flat = flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
        var offset = -flat * (size * distance + 3f) + Vector3.UnitY * (size * height + 1.5f);
        // Past the creature's shoulders, down the street it faces.
        var lookAt = Vector3.UnitY * (size * 0.55f) + flat * size * 1.1f;
        return (offset, lookAt);
    }
}
