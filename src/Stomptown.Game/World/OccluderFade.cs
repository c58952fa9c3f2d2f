using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Time;

namespace Stomptown.Game.World;

/// <summary>
/// Keeps the creature in view: a building that stands between the camera and the creature's head or body
/// fades to a see-through ghost while it is in the way and comes back when it is not. The follow camera
/// keeps its rule; only what is drawn around it changes.
/// </summary>
public sealed class OccluderFade : Component, ILevelParticipant
{
    public CreatureCamera? view;

    /// <summary>How opaque a building in the way is drawn.</summary>
    public float GhostAlpha = 0.22f;

    /// <summary>Seconds a building takes to fade out of the way, or back in.</summary>
    public float FadeSeconds = 0.18f;

    /// <summary>Seconds between looks for buildings that joined the level (the city arrives after the creature).</summary>
    public float RescanSeconds = 2f;

    /// <summary>The points of the creature that must stay in view, as fractions of its height above its feet.</summary>
    private static readonly float[] SightHeights = [0.92f, 0.6f, 0.3f];

    private readonly List<MeshRenderer> _candidates = new();
    private readonly Dictionary<MeshRenderer, Ghost> _ghosts = new();
    private readonly List<MeshRenderer> _done = new();
    private readonly List<MeshRenderer> _found = new();
    private readonly Vector3[] _sights = new Vector3[SightHeights.Length + 2];
    private Game_Dailogue? _level;
    private float _nextScan;

    private sealed class Ghost
    {
        public Color Tint;
        public float Alpha = 1f;
        public bool InTheWay;
    }

    /// <summary>The buildings drawn see-through now, for the tests.</summary>
    public IReadOnlyCollection<MeshRenderer> Ghosted => _ghosts.Keys;

    public void JoinLevel(CreatureLinks links)
    {
        _level = links.Level;
        _nextScan = 0f;
    }

    protected override void Start() => view ??= GetComponent<CreatureCamera>();

    protected override void LateUpdate()
    {
        var camera = view?.Follow is { IsDestroyed: false } follow ? follow.Transform : Camera.Main?.Transform;
        if (camera is null) return;
        if (GameTime.RealtimeSinceStartup >= _nextScan) Scan();

        var eye = camera.Position;
        var sights = Sights();
        // A little eager: a building is a ghost a metre or so before the line of sight touches its wall.
        var margin = new Vector3(1f + 0.02f * (view?.CreatureHeight(Transform.LossyScale) ?? 2f));
        foreach (var g in _ghosts.Values) g.InTheWay = false;
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            var r = _candidates[i];
            if (r.IsDestroyed || r.GameObject.IsDestroyed)
            {
                _candidates.RemoveAt(i);
                continue;
            }
            if (!r.IsActiveAndEnabled || r.Mesh is null || Falling(r)) continue;
            var box = r.WorldBounds;
            if (!InTheWay(eye, sights, new Bounds(box.Center, box.Size + margin * 2f))) continue;
            if (!_ghosts.TryGetValue(r, out var ghost))
            {
                // A ghost is drawn on its own, after the opaque city: it leaves its merged chunk for good.
                ghost = new Ghost { Tint = r.Tint.WithAlpha(1f) };
                _ghosts[r] = ghost;
                r.IsStatic = false;
            }
            ghost.InTheWay = true;
        }
        Fade(GameTime.UnscaledDeltaTime);
    }

    /// <summary>Head, chest and hips of the creature, and its flanks at chest height.</summary>
    private Vector3[] Sights()
    {
        var size = view?.CreatureHeight(Transform.LossyScale) ?? 2f;
        var feet = Transform.Position;
        for (var i = 0; i < SightHeights.Length; i++) _sights[i] = feet + Vector3.UnitY * (size * SightHeights[i]);
        var side = Transform.Right * (size * 0.2f);
        _sights[^2] = _sights[1] + side;
        _sights[^1] = _sights[1] - side;
        return _sights;
    }

    /// <summary>True when a line from the eye to any sight point passes through the box, or the eye is inside it.</summary>
    internal static bool InTheWay(Vector3 eye, ReadOnlySpan<Vector3> sights, Bounds box)
    {
        if (box.Contains(eye)) return true;
        foreach (var p in sights)
            if (SegmentHits(eye, p, box)) return true;
        return false;
    }

    /// <summary>Slab test of the segment from <paramref name="a"/> to <paramref name="b"/> against an axis-aligned box.</summary>
    internal static bool SegmentHits(Vector3 a, Vector3 b, Bounds box)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var dir = d[axis];
            var min = box.Min[axis];
            var max = box.Max[axis];
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            var t0 = (min - o) / dir;
            var t1 = (max - o) / dir;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    private void Fade(float dt)
    {
        var step = FadeSeconds > 0f ? dt / FadeSeconds * (1f - GhostAlpha) : 1f;
        _done.Clear();
        foreach (var (r, g) in _ghosts)
        {
            if (r.IsDestroyed || r.GameObject.IsDestroyed)
            {
                _done.Add(r);
                continue;
            }
            // A collapsing building shows its real colours to the dust and chunks it falls into.
            if (Falling(r)) g.InTheWay = false;
            var goal = g.InTheWay ? GhostAlpha : 1f;
            g.Alpha = g.Alpha < goal ? MathF.Min(goal, g.Alpha + step) : MathF.Max(goal, g.Alpha - step);
            if (Falling(r)) g.Alpha = 1f;
            if (g.Alpha >= 1f && !g.InTheWay)
            {
                r.Tint = g.Tint;
                _done.Add(r);
                continue;
            }
            r.Tint = g.Tint.WithAlpha(g.Alpha);
        }
        foreach (var r in _done) _ghosts.Remove(r);
    }

    private static bool Falling(MeshRenderer r) => r.GetComponent<Building>() is { Collapsing: true };

    /// <summary>Every drawn building of the city and of the level's mission targets.</summary>
    private void Scan()
    {
        _nextScan = GameTime.RealtimeSinceStartup + RescanSeconds;
        _candidates.Clear();
        if (_level is { IsDestroyed: false } level)
        {
            Collect(level.toonCity);
            Collect(level.urbanCity);
            foreach (var group in level.leveling) Collect(group);
        }
        else
        {
            // Outside a full level (a test scene), every building there is.
            foreach (var go in Engine.Require().AllObjects())
                if (go.Layer == GameLayers.Buildings && go.GetComponent<MeshRenderer>() is { } r) _candidates.Add(r);
        }
    }

    private void Collect(GameObject? root)
    {
        if (root is null || root.IsDestroyed) return;
        // Rescanned every few seconds during play: gathered into a kept list, so the scan allocates nothing.
        _found.Clear();
        root.GetComponentsInChildren(_found, includeInactive: true);
        foreach (var r in _found)
            if (r.GameObject.Layer == GameLayers.Buildings) _candidates.Add(r);
    }
}
