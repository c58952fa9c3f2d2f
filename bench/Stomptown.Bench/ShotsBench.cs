using System.Numerics;
using Stomptown.Game;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Physics;

namespace Stomptown.Bench;

/// <summary>
/// Pictures of things breaking, staged in each city and saved as PNGs (needs a display: run under
/// xvfb-run): a building coming down in dust and chunks, a car's wreck burning, a fence and a tree
/// knocked flying. The creature is put in front of each and the knock is a body with the creature's
/// tag thrown at the prop, as its own body would touch it.
/// </summary>
public static class ShotsBench
{
    public static void Run(TextWriter output, string folder)
    {
        foreach (var city in Enum.GetValues<GameplayCity>())
        {
            var name = city == GameplayCity.Toon ? "toon" : "urban";
            var session = DestructionBench.Session(city);
            var stage = new Stage();
            DesktopBenchmarks.SceneShots(output, StomptownGame.Definition, session.SceneName, session.SavedChoice(), stage.Direct,
                new Dictionary<int, string>
                {
                    [Stage.Collapse + 60] = Path.Combine(folder, $"i9-{name}-collapse-1s.png"),
                    [Stage.Collapse + 110] = Path.Combine(folder, $"i9-{name}-collapse-2s.png"),
                    [Stage.CarKnock + 50] = Path.Combine(folder, $"i9-{name}-car-wreck.png"),
                    [Stage.FenceKnock + 14] = Path.Combine(folder, $"i9-{name}-fence-tree.png"),
                    [Stage.FenceKnock + 45] = Path.Combine(folder, $"i9-{name}-fence-tree-later.png"),
                });
        }
    }

    private sealed class Stage
    {
        public const int Collapse = 150;
        public const int CarKnock = 420;
        public const int FenceKnock = 640;

        private Building? _building;
        private Cars? _car;
        private KnockableProp? _fence;
        private Tree? _tree;

        public void Direct(Engine engine, int frame)
        {
            engine.MakeCurrent();
            if (frame == Collapse - 40) _building = StandBefore<Building>(engine, b => Height(b) > 9f, b => MathF.Max(24f, Height(b) * 1.0f), tallest: true);
            if (frame == Collapse && _building is not null)
                for (var blow = 0; blow < Building.CollapseHit; blow++) _building.Hit(Head(engine));
            if (frame == CarKnock - 40) _car = StandBefore<Cars>(engine, p => true, _ => 11f, turn: 0.5f);
            if (frame == CarKnock && _car is not null) Knock(_car.GameObject, "Player");
            if (frame == FenceKnock - 40)
            {
                _fence = StandBefore<KnockableProp>(engine, p => p is WoodFence or MetalFence && NearTree(p) is not null, _ => 10f, turn: 0.7f);
                _tree = _fence is null ? null : NearTree(_fence);
            }
            if (frame == FenceKnock && _fence is not null)
            {
                Knock(_fence.GameObject, "Player");
                if (_tree is not null) Knock(_tree.GameObject, "Player");
            }
        }

        private static float Height(Component c) => c.GetComponent<Stomptown.Platform.Rendering.MeshRenderer>()?.WorldBounds.Size.Y ?? 10f;

        private static Collider? Head(Engine engine) =>
            GameplaySession.ReleasedCreature(CreatureKind.Dinosaur)?.GetComponentsInChildren<Collider>(true).FirstOrDefault(c => c.CompareTag("Head"));

        private static Tree? NearTree(KnockableProp p) =>
            DestructionBench.City(p.GameObject.Engine)?.GetComponentsInChildren<Tree>()
                .FirstOrDefault(t => Vector3.Distance(t.Transform.Position, p.Transform.Position) is > 2f and < 6f);

        /// <summary>Puts the creature on open ground some way from the first fitting prop, facing it, and frames it; returns the prop.</summary>
        private static T? StandBefore<T>(Engine engine, Func<T, bool> fits, Func<T, float> distance, bool tallest = false, float turn = 0.35f) where T : Component
        {
            if (DestructionBench.City(engine) is not { } city || GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not { } creature) return null;
            var plan = city.GetComponent<CityRoot>()!.Plan!;
            var from = creature.Transform.Position;
            var size = creature.GetComponent<Stomptown.Game.World.CreatureCamera>() is { } view ? view.BaseHeight * creature.Transform.LossyScale.Y : 4f;
            var candidates = city.GetComponentsInChildren<T>().Where(p => Vector3.Distance(p.Transform.Position, from) < 160f);
            candidates = tallest ? candidates.OrderByDescending(Height) : candidates.OrderBy(p => Vector3.Distance(p.Transform.Position, from));
            foreach (var p in candidates)
            {
                if (p is KnockableProp { TimesKnocked: > 0 } || p is Building { AttackingHit: > 0 } || !fits(p)) continue;
                foreach (var angle in new[] { 0f, 90f, 180f, 270f, 45f, 135f, 225f, 315f })
                {
                    var dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
                    var spot = p.Transform.Position + dir * distance(p);
                    spot.Y = 0f;
                    if (!plan.IsOpenGround(spot, margin: 4f) || !plan.IsOpenGround(p.Transform.Position + dir * 7f, margin: 1f)) continue;
                    if (!InSight(spot, p.GameObject)) continue;
                    // The camera stands behind the creature: it must not be inside a building either.
                    var camera = spot + dir * (size * 2.3f + 3f);
                    if (!plan.IsOpenGround(camera, margin: 2f) || !InSight(camera + Vector3.UnitY * (size * 1.3f - 2.5f), p.GameObject)) continue;
                    creature.Transform.Position = spot;
                    // Turned a little off the target, so the creature does not hide what it looks at.
                    creature.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-dir.X, -dir.Z) + turn);
                    creature.GetComponent<Stomptown.Game.World.CreatureCamera>()?.Reframe();
                    return p;
                }
            }
            return null;
        }

        /// <summary>Nothing solid stands between the spot, at a creature's eye height, and the object.</summary>
        private static bool InSight(Vector3 spot, GameObject target)
        {
            var eye = spot + Vector3.UnitY * 4f;
            var to = target.Transform.Position + Vector3.UnitY * 2f - eye;
            return !PhysicsQuery.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length(), Layers.AllLayers) || hit.Collider?.GameObject == target;
        }

        /// <summary>A body carrying <paramref name="tag"/> thrown at the prop from the creature's side, as its body would meet it.</summary>
        private static void Knock(GameObject prop, string tag)
        {
            var box = prop.GetComponent<BoxCollider>();
            var centre = box is null ? prop.Transform.Position + Vector3.UnitY : prop.Transform.TransformPoint(box.Center);
            var from = GameplaySession.ReleasedCreature(CreatureKind.Dinosaur)?.Transform.Position ?? centre - Vector3.UnitZ;
            var dir = centre - from;
            dir.Y = 0f;
            dir = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            var reach = box is null ? 1f : MathF.Max(box.Size.X, box.Size.Z) * 0.5f + 0.5f;
            var probe = new GameObject("Knock") { Tag = tag };
            probe.Transform.Position = centre - dir * reach;
            probe.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            var body = probe.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 50f;
            body.Velocity = dir * 8f;
            GameObject.Destroy(probe, 0.25f);
        }
    }
}
