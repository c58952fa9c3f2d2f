using System.Numerics;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Tests.World.Crowd;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>
/// A scripted rampage with the real creature and its real attack button: it walks the streets to the
/// buildings nearest its spawn and smashes each down, knocking over what stands in the way. The same script
/// gives the same run every time.
/// </summary>
internal static class Rampage
{
    /// <summary>Seconds between presses of the attack button while a building stands in reach.</summary>
    public const double AttackEvery = 0.7;

    public static HeadlessHost Start(GameplayCity city = GameplayCity.Toon, Action<HeadlessHost>? before = null)
    {
        var host = GameplaySession.Start(CreatureKind.Dinosaur, city, PlayMode.Free, 4);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 10.0), "the creature was never released");
        before?.Invoke(host);
        return host;
    }

    public static RampageLog Log(HeadlessHost host) => host.Engine.FindFirstComponent<RampageLog>()!;

    /// <summary>Brings down up to <paramref name="count"/> buildings, nearest first; returns how many fell.</summary>
    public static int SmashBuildings(HeadlessHost host, int count, double secondsEach = 14.0, Action? everyFrame = null)
    {
        var creature = GameplaySession.ReleasedCreature(CreatureKind.Dinosaur)!;
        var attack = GameplaySession.Spawner(CreatureKind.Dinosaur)!.Attack[0]!.GetComponent<Button>()!;
        var city = (Game_Dailogue.instance!.toonCity ?? Game_Dailogue.instance.urbanCity)!;
        var plan = GameplaySites.PlanOf(Game_Dailogue.instance.Session.City!.Value);
        var felled = 0;
        for (var n = 0; n < count; n++)
        {
            var at = creature.Transform.Position;
            var building = city.GetComponentsInChildren<Building>()
                .Where(b => !b.IsDestroyed && b.AttackingHit == 0)
                .OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, at)).FirstOrDefault();
            if (building is null) break;
            var wall = Wall(building, at);
            Hunt.Walk(host, creature, Hunt.Route(plan, at, wall), 20.0, within: 4f, giveUp: () =>
            {
                everyFrame?.Invoke();
                return false;
            });
            var since = AttackEvery;
            host.StepUntil(() =>
            {
                everyFrame?.Invoke();
                if (building.IsDestroyed || building.AttackingHit >= Building.CollapseHit) return true;
                Hunt.Steer(host, creature, building.Transform.Position, 0.4f);
                since += host.Engine.Clock.FrameDeltaTime;
                if (since >= AttackEvery && attack.CanClick)
                {
                    attack.Click();
                    since = 0;
                }
                return false;
            }, secondsEach);
            host.Input.Clear();
            if (building.AttackingHit >= Building.CollapseHit) felled++;
        }
        return felled;
    }

    /// <summary>The point of the building's footprint nearest <paramref name="from"/>, a step out on the street.</summary>
    private static Vector3 Wall(Building b, Vector3 from)
    {
        var bounds = b.GetComponent<MeshRenderer>()!.WorldBounds;
        var p = Vector3.Clamp(from, bounds.Min, bounds.Max);
        var out_ = new Vector3(from.X - p.X, 0f, from.Z - p.Z);
        out_ = out_.LengthSquared() > 1e-4f ? Vector3.Normalize(out_) : Vector3.UnitZ;
        return new Vector3(p.X, 0f, p.Z) + out_ * 3f;
    }
}
