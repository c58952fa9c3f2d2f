using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Game.World.Crowd;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.World.Props;

/// <summary>The creature let loose in each real city with scripted input: walking, steering and pressing the real attack button.</summary>
public class RampageTests
{
    private const double Seconds = 30.0;

    [Theory]
    [InlineData(GameplayCity.Toon)]
    [InlineData(GameplayCity.Urban)]
    public void Walking_and_attacking_along_the_streets_knocks_props_and_pays_exactly_their_scores(GameplayCity city)
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, city, PlayMode.Free, 4);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 10.0));
        var creature = GameplaySession.ReleasedCreature(CreatureKind.Dinosaur)!;
        var props = PropScene.City(host).GetComponentsInChildren<KnockableProp>();
        var buildings = PropScene.City(host).GetComponentsInChildren<Building>();
        var attack = GameplaySession.Spawner(CreatureKind.Dinosaur)!.Attack[0]!.GetComponent<Button>()!;
        var score = Globalscript.Score;

        var route = new Route(creature, props);
        var expected = 0f;
        var seen = new int[props.Count];
        var frames = (int)(Seconds / PropScene.Frame);
        for (var i = 0; i < frames; i++)
        {
            route.Steer(host);
            if (i % 90 == 0) attack.Click();
            host.Step();
            // What the rule owes for this frame's knocks: a prop that pays while the creature walks pays only if
            // the movement step before the contact found it walking (one physics step at most per frame here).
            for (var k = 0; k < props.Count; k++)
            {
                var p = props[k];
                if (p.TimesKnocked == seen[k]) continue;
                seen[k] = p.TimesKnocked;
                if (p is Cars || Globalscript.checkMovement) expected += p.Payment;
            }
        }
        host.Input.Clear();
        host.Advance(0.5);

        var knocked = props.Where(p => p.TimesKnocked > 0).ToList();
        Assert.True(knocked.Count >= 10, $"knocked {knocked.Count} props: {string.Join(", ", knocked.Select(p => p.GetType().Name))}");
        Assert.Contains(knocked, p => p.Earned > 0f);
        // A collapsed building pays its own score once, and so does every person or animal eaten on the way;
        // nothing else pays in free mode.
        expected += buildings.Where(b => b.AttackingHit >= Building.CollapseHit).Sum(b => b.Score);
        expected += creature.GetComponent<Attack_on_Pedestrians>()!.Eaten * Attack_on_Pedestrians.VictimScore;
        Assert.Equal(score + expected, Globalscript.Score, 3);
    }

    /// <summary>
    /// Feeds the joystick towards the nearest standing prop in sight ahead (props line the streets, so this walks
    /// the streets), as the camera-relative stick a player holds would, and never lets go of it. A prop that
    /// does not come nearer for two seconds is given up.
    /// </summary>
    private sealed class Route(GameObject creature, IReadOnlyList<KnockableProp> props)
    {
        private readonly HashSet<KnockableProp> _given = new();
        private KnockableProp? _target;
        private float _bestDistance;
        private int _stuckFrames;

        public void Steer(HeadlessHost host)
        {
            var at = creature.Transform.Position;
            if (_target is null || _target.TimesKnocked > 0 || !_target.GameObject.ActiveInHierarchy) Pick(at);
            else
            {
                var d = Flat(_target.Transform.Position - at, normalise: false).Length();
                if (d < _bestDistance - 0.3f)
                {
                    _bestDistance = d;
                    _stuckFrames = 0;
                }
                else if (++_stuckFrames > 120)
                {
                    _given.Add(_target);
                    Pick(at);
                }
            }
            var want = Flat(_target is null ? creature.Transform.Forward : _target.Transform.Position - at);
            var cam = Camera.Main!.Transform;
            host.Input.SetAxis("Vertical", Vector3.Dot(want, Flat(cam.Forward)));
            host.Input.SetAxis("Horizontal", Vector3.Dot(want, Flat(cam.Right)));
        }

        private void Pick(Vector3 at)
        {
            var facing = Flat(creature.Transform.Forward);
            _target = null;
            var bestCost = float.MaxValue;
            foreach (var p in props)
            {
                if (p.TimesKnocked > 0 || !p.GameObject.ActiveInHierarchy || p is corn || _given.Contains(p)) continue;
                var to = Flat(p.Transform.Position - at, normalise: false);
                var d = to.Length();
                if (d < 0.5f || d > 50f) continue;
                // Ahead is cheaper than behind, so the walk keeps going rather than turning on the spot.
                var cost = d * (1.6f - Vector3.Dot(to / d, facing) * 0.6f);
                if (cost >= bestCost || Hidden(at, p.Transform.Position)) continue;
                bestCost = cost;
                _target = p;
            }
            _bestDistance = _target is null ? 0f : Flat(_target.Transform.Position - at, normalise: false).Length();
            _stuckFrames = 0;
        }

        /// <summary>A building stands between: the walk would only push against its wall.</summary>
        private static bool Hidden(Vector3 from, Vector3 to)
        {
            var a = from + Vector3.UnitY;
            var b = to + Vector3.UnitY;
            var d = b - a;
            return PhysicsQuery.Raycast(a, Vector3.Normalize(d), d.Length(), 1 << GameLayers.Buildings);
        }
    }

    private static Vector3 Flat(Vector3 v, bool normalise = true)
    {
        v.Y = 0f;
        if (!normalise) return v;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
