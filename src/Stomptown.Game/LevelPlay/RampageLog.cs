using System.Numerics;
using Stomptown.Game.World;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// Keeps the story of one level's rampage: what was felled, wrecked and eaten, how far the creature walked,
/// and the chain: blows, knocks and collapses that land within <see cref="ChainWindow"/> seconds of each
/// other build it (×2, ×3 …), and a collapsing building that leans into another's footprint is a link of its
/// own. Presentation only: it pays nothing, no goal reads it and it never touches the game time scale.
/// Switched off (<see cref="Component.Enabled"/> false) it counts nothing at all.
/// </summary>
public sealed class RampageLog : Component
{
    /// <summary>Seconds of game time a link keeps the chain going.</summary>
    public const float ChainWindow = 2.5f;

    /// <summary>Seconds over which the rampage's heat (what the music follows) halves, roughly.</summary>
    public const float HeatSeconds = 6f;

    /// <summary>A frame's move farther than this is a jump of the camera or a respawn, not a walk.</summary>
    private const float MaxStep = 6f;

    private double _lastLink = double.NegativeInfinity;
    private Vector3 _lastPosition;
    private bool _hasPosition;
    private Building[] _buildings = [];
    private GameObject? _buildingsOf;

    public int BuildingsFelled { get; private set; }
    public int CarsWrecked { get; private set; }
    public int PeopleEaten { get; private set; }
    public int AnimalsEaten { get; private set; }

    /// <summary>Links in the chain going now; 0 once it has run out.</summary>
    public int Chain { get; private set; }
    public int LongestChain { get; private set; }

    /// <summary>Links of every chain this level, counted once each.</summary>
    public int Links { get; private set; }

    /// <summary>Footprints struck by collapsing buildings.</summary>
    public int FootprintStrikes { get; private set; }

    /// <summary>Metres walked over the ground.</summary>
    public float Distance { get; private set; }

    /// <summary>How hot the rampage runs: about one per link of the last few seconds, fading while the creature idles.</summary>
    public float Heat { get; private set; }

    /// <summary>Raised by every link, so a display can tell a new one without an event.</summary>
    public int LinkVersion { get; private set; }

    /// <summary>The live log of the engine's gameplay scene, when there is one.</summary>
    public static RampageLog? Of(Engine engine) => engine.FindService<Live>()?.Log is { IsDestroyed: false, Enabled: true } log ? log : null;

    private sealed class Live
    {
        public RampageLog? Log;
    }

    protected override void Awake() => GameObject.Engine.GetService(static _ => new Live()).Log = this;

    protected override void OnDestroy()
    {
        if (GameObject.Engine.FindService<Live>() is { } live && live.Log == this) live.Log = null;
    }

    protected override void Update()
    {
        var now = GameObject.Engine.Clock.Time;
        if (Chain > 0 && now - _lastLink > ChainWindow) Chain = 0;
        var dt = GameObject.Engine.Clock.FrameDeltaTime;
        if (dt > 0f) Heat *= MathF.Exp(-dt / HeatSeconds);
        Walk();
    }

    private void Walk()
    {
        if (DinoController.instance is not { IsDestroyed: false } c || !c.GameObject.ActiveInHierarchy)
        {
            _hasPosition = false;
            return;
        }
        var at = c.Transform.Position;
        if (_hasPosition)
        {
            var step = new Vector2(at.X - _lastPosition.X, at.Z - _lastPosition.Z).Length();
            if (step < MaxStep) Distance += step;
        }
        _lastPosition = at;
        _hasPosition = true;
    }

    /// <summary>One link of the chain, now.</summary>
    private void Link()
    {
        var now = GameObject.Engine.Clock.Time;
        Chain = now - _lastLink <= ChainWindow ? Chain + 1 : 1;
        _lastLink = now;
        LongestChain = Math.Max(LongestChain, Chain);
        Links++;
        Heat += 1f;
        LinkVersion++;
    }

    /// <summary>A blow of the creature met something solid.</summary>
    public void Blow() => Link();

    /// <summary>A prop was knocked over (a car: wrecked).</summary>
    public void Knocked(KnockableProp prop)
    {
        if (prop is Cars) CarsWrecked++;
        Link();
    }

    /// <summary>A building came down.</summary>
    public void Felled()
    {
        BuildingsFelled++;
        Link();
    }

    /// <summary>
    /// A building of <paramref name="city"/> leans out of its footprint as it falls, by <paramref name="lean"/> metres along
    /// <paramref name="away"/>: every standing building whose footprint that reaches is struck, a link each.
    /// </summary>
    public void Collapsing(GameObject city, Building fallen, Vector3 foot, Vector3 away, Vector3 size, float lean)
    {
        if (_buildingsOf != city)
        {
            // Once per city: the buildings never change, only fall.
            _buildings = city.GetComponentsInChildren<Building>().ToArray();
            _buildingsOf = city;
        }
        // What the lean sweeps: a band as wide as the building, from its side out to the lean.
        var half = MathF.Max(size.X, size.Z) * 0.5f;
        var reachCentre = foot + away * (half + lean * 0.5f);
        var along = new Vector2(MathF.Abs(away.X), MathF.Abs(away.Z));
        var reachHalf = along * (lean * 0.5f) + new Vector2(along.Y, along.X) * half;
        foreach (var b in _buildings)
        {
            if (b == fallen || b.IsDestroyed || b.Collapsing || !b.GameObject.ActiveInHierarchy) continue;
            if (b.GetComponent<MeshRenderer>() is not { } r) continue;
            var bounds = r.WorldBounds;
            if (MathF.Abs(bounds.Center.X - reachCentre.X) > bounds.Size.X * 0.5f + reachHalf.X) continue;
            if (MathF.Abs(bounds.Center.Z - reachCentre.Z) > bounds.Size.Z * 0.5f + reachHalf.Y) continue;
            FootprintStrikes++;
            Link();
        }
    }

    /// <summary>Something was eaten: a person, or else an animal.</summary>
    public void Ate(bool person)
    {
        if (person) PeopleEaten++;
        else AnimalsEaten++;
    }
}
