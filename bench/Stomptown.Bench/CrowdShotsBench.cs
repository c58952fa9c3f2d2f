using System.Numerics;
using Stomptown.Game;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.UI;

namespace Stomptown.Bench;

/// <summary>
/// Pictures of the living city, staged in each city and saved as PNGs (needs a display: run under xvfb-run):
/// a crowd running from the creature, a person in its jaws being gulped down, and an enemy's catch with the
/// camera circling it. The creature is put down near the walkers and walks on them with the stick.
/// </summary>
public static class CrowdShotsBench
{
    public const string StartButton = "StatementCanvas/statementPanel/Card/StartButton";

    public static void Run(TextWriter output, string folder)
    {
        string Shot(string name) => Path.Combine(folder, $"i10-{name}.png");
        foreach (var city in Enum.GetValues<GameplayCity>())
        {
            var name = city == GameplayCity.Toon ? "toon" : "urban";
            Shoot(output, new GameplaySession(CreatureKind.Dinosaur, city, PlayMode.Free, 1), new Flee().Direct, new Dictionary<int, string>
            {
                [Flee.Walk + 70] = Shot($"{name}-crowd-flees"),
                [Flee.Walk + 140] = Shot($"{name}-crowd-flees-later"),
            });
        }
        foreach (var kind in new[] { CreatureKind.Dinosaur, CreatureKind.Gorilla })
        {
            var name = kind.ToString().ToLowerInvariant();
            Shoot(output, new GameplaySession(kind, GameplayCity.Toon, PlayMode.Free, 2), new Gulp(kind).Direct, new Dictionary<int, string>
            {
                [Gulp.Bite + 18] = Shot($"{name}-gulp-caught"),
                [Gulp.Bite + 62] = Shot($"{name}-gulp-swallowing"),
            });
        }
        foreach (var city in Enum.GetValues<GameplayCity>())
        {
            var name = city == GameplayCity.Toon ? "toon" : "urban";
            Shoot(output, new GameplaySession(CreatureKind.Dinosaur, city, PlayMode.Challenge, 5), new Caught().Direct, new Dictionary<int, string>
            {
                [Caught.Meet + 40] = Shot($"{name}-enemy-catch"),
                [Caught.Meet + 330] = Shot($"{name}-enemy-catch-circling"),
                [Caught.Meet + 420] = Shot($"{name}-enemy-catch-circling-later"),
                [Caught.Meet + 540] = Shot($"{name}-enemy-caught-panel"),
            });
        }
    }

    private static void Shoot(TextWriter output, GameplaySession session, Action<Engine, int> direct, IReadOnlyDictionary<int, string> shots) =>
        DesktopBenchmarks.SceneShots(output, StomptownGame.Definition, session.SceneName, session.SavedChoice(), direct, shots);

    /// <summary>
    /// A person walks into the creature at a known frame and is held and gulped down; a camera set in front
    /// of the creature's head, off to its side, shows it.
    /// </summary>
    private sealed class Gulp(CreatureKind kind)
    {
        public const int Bite = 160;

        public void Direct(Engine engine, int frame)
        {
            engine.MakeCurrent();
            if (frame == 60) PressStart(engine);
            if (frame != Bite - 1 || GameplaySession.ReleasedCreature(kind) is not { } creature || CrowdBench.Crowd(engine) is not { } crowd) return;
            // Turned side on to the play camera, so the jaws show in profile.
            creature.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
            var eating = creature.GetComponent<Attack_on_Pedestrians>()!;
            var jaws = eating.Pedestrians[0]!.Transform.Parent!;
            var person = crowd.Pedestrians.First(p => p!.Name == "Woman")!;
            person.SetActive(true);
            var body = creature.GetComponent<Stomptown.Platform.Physics.BoxCollider>()!;
            person.Transform.Position = creature.Transform.TransformPoint(body.Center) with { Y = 0.1f };
            var head = jaws.Position;
            var size = creature.GetComponent<CreatureCamera>()?.BaseHeight * creature.Transform.LossyScale.Y ?? 4f;
            var photo = new GameObject("PhotoCamera");
            var camera = photo.AddComponent<Stomptown.Platform.Rendering.Camera>();
            camera.Depth = 5f;
            camera.FieldOfView = 40f;
            camera.FarClip = 500f;
            camera.Background = Stomptown.Platform.Rendering.Color.FromHex("#7fd3ff");
            photo.Transform.Position = head + creature.Transform.Forward * size * 1.3f - creature.Transform.Right * size * 1.0f + Vector3.UnitY * size * 0.15f;
            photo.Transform.LookAt(head - Vector3.UnitY * size * 0.05f);
        }
    }

    /// <summary>The creature put down just short of the enemy, in its way; the catch and the circling camera follow.</summary>
    private sealed class Caught
    {
        public const int Meet = 160;

        public void Direct(Engine engine, int frame)
        {
            engine.MakeCurrent();
            if (frame == 60) PressStart(engine);
            if (frame != Meet || GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not { } creature || engine.Find("Enemy") is not { } enemy) return;
            var ahead = enemy.Transform.Forward;
            creature.Transform.Position = enemy.Transform.Position + ahead * 9f;
            creature.Transform.Rotation = MathUtil.LookRotation(-ahead, Vector3.UnitY);
            creature.GetComponent<CreatureCamera>()?.Reframe();
        }
    }

    internal static void PressStart(Engine engine)
    {
        engine.MakeCurrent();
        if (engine.Find(StartButton)?.GetComponent<IClickable>() is { CanClick: true } start) start.Click();
    }

    /// <summary>The creature put down in the street short of the busiest sidewalk, then walked on towards the people.</summary>
    private sealed class Flee
    {
        public const int Place = 160;
        public const int Walk = 200;

        public void Direct(Engine engine, int frame)
        {
            engine.MakeCurrent();
            if (frame == 60) PressStart(engine);
            if (frame == Place) CrowdBench.Stand(engine, CrowdBench.Spot(engine, back: 30f, towards: 0.4f, ahead: true));
            if (frame >= Walk) engine.Input.Scripted.SetAxis("Vertical", 0.25f);
        }
    }
}
