using System.Numerics;
using Stomptown.Game;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Scenes;

namespace Stomptown.Bench;

/// <summary>
/// Pictures of how the creatures look and feel from the game's camera, saved as PNGs (needs a display:
/// run under xvfb-run): every kind walking in each city, blows and a landing mid-move, a creature behind a
/// tower with the tower see-through, the line-ups of gorillas and big cats, and the HUD at three window sizes.
/// </summary>
public static class FeelShotsBench
{
    public static void Run(TextWriter output, string folder, string[] only)
    {
        var capture = FrameCapture.Open(out var why);
        if (capture is null)
        {
            output.WriteLine($"feel: no window ({why}); skipped");
            return;
        }
        using (capture)
        {
            foreach (var city in Enum.GetValues<GameplayCity>())
                foreach (var kind in Enum.GetValues<CreatureKind>())
                {
                    var name = $"i15-walk-{Name(city)}-{kind.ToString().ToLowerInvariant()}";
                    if (!Wanted(only, name)) continue;
                    using var host = Level(kind, city, 1, out var creature);
                    if (creature is null) continue;
                    host.Input.SetAxis("Vertical", 1f);
                    host.Advance(2.0);
                    Save(output, capture, host, folder, name);
                }
            if (Wanted(only, "i15-urban-behind-tower")) BehindTower(output, capture, folder);
            foreach (var (kind, city, name) in new[]
                     {
                         (CreatureKind.Dinosaur, GameplayCity.Toon, "i15-bite-toon"),
                         (CreatureKind.Gorilla, GameplayCity.Toon, "i15-punch-toon"),
                         (CreatureKind.BigCat, GameplayCity.Urban, "i15-pounce-urban"),
                     })
                if (Wanted(only, name)) Blow(output, capture, folder, kind, city, name);
            if (Wanted(only, "i15-landing")) Landing(output, capture, folder);
            if (Wanted(only, "i15-gorillas")) Sheet(output, capture, folder, CreatureKind.Gorilla, "i15-gorillas");
            if (Wanted(only, "i15-bigcats")) Sheet(output, capture, folder, CreatureKind.BigCat, "i15-bigcats");
            if (Wanted(only, "i15-menu-extras")) MenuExtras(output, capture, folder);
        }
        // The HUD at three shapes of window, each in a window of its own size (the virtual screen must be big enough).
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (2560, 1080) })
        {
            var name = $"i15-hud-{w}x{h}";
            if (!Wanted(only, name)) continue;
            using var window = FrameCapture.Open(out var whyNot, w, h);
            if (window is null)
            {
                output.WriteLine($"feel: no {w} x {h} window ({whyNot})");
                continue;
            }
            using var host = Level(CreatureKind.Dinosaur, GameplayCity.Toon, 1, out _, mode: PlayMode.Challenge);
            Stomptown.Platform.UI.UiSystem.For(host.Engine).SetWindowSize(w, h);
            host.Input.SetAxis("Vertical", 1f);
            host.Input.SetAxis("Horizontal", 0.4f);
            host.Advance(1.0);
            Save(output, window, host, folder, name);
        }
    }

    /// <summary>
    /// The camera keeps its world offset, so a creature that turns a corner walks on with the corner's
    /// block between it and the camera: the towers there are drawn see-through.
    /// </summary>
    private static void BehindTower(TextWriter output, FrameCapture capture, string folder)
    {
        using var host = Level(CreatureKind.Gorilla, GameplayCity.Urban, 1, out var creature);
        if (creature is null || StageBehindTower(host, creature) is not { } tower) return;
        host.Input.SetAxis("Horizontal", 1f);
        host.Advance(1.2);
        var fade = creature.GetComponent<Stomptown.Game.World.OccluderFade>();
        output.WriteLine($"feel: {fade?.Ghosted.Count ?? 0} buildings see-through, the tower among them: {fade?.Ghosted.Contains(tower.GetComponent<Stomptown.Platform.Rendering.MeshRenderer>()!)}");
        Save(output, capture, host, folder, "i15-urban-behind-tower");
    }

    /// <summary>
    /// Puts the creature on the street just past a tall tower, facing along the street, with the camera on the
    /// tower's side, as after turning a corner: the camera keeps its world offset, so the tower stands in between.
    /// </summary>
    internal static GameObject? StageBehindTower(HeadlessHost host, GameObject creature)
    {
        host.Engine.MakeCurrent();
        var city = Stomptown.Game.LevelPlay.Game_Dailogue.instance?.urbanCity;
        var plan = city?.GetComponent<Stomptown.Game.Content.Cities.CityRoot>()?.Plan;
        var view = creature.GetComponent<Stomptown.Game.World.CreatureCamera>();
        if (city is null || plan is null || view?.Follow is null) return null;
        var origin = creature.Transform.Position;
        var towers = city.GetComponentsInChildren<Stomptown.Game.World.Props.Building>()
            .Select(b => (Building: b, Box: b.GetComponent<Stomptown.Platform.Rendering.MeshRenderer>()!.WorldBounds))
            .Where(t => t.Box.Size.Y > 30f)
            .OrderBy(t => Vector3.Distance(t.Box.Center, origin));
        foreach (var (tower, box) in towers)
        {
            // The street line just north of the tower's block.
            var street = plan.StreetLines.Where(z => z > box.Max.Z).DefaultIfEmpty(float.NaN).Min();
            if (Environment.GetEnvironmentVariable("STOMPTOWN_DEBUG") is not null) Console.WriteLine($"tower {box.Min} {box.Max} street {street}");
            // Shallow enough that the camera, behind the creature, stands south of the tower and sees its face.
            if (float.IsNaN(street) || street - box.Max.Z > 14f || street - box.Min.Z > 25f) continue;
            var spot = new Vector3(box.Center.X, 0f, street);
            if (!plan.IsOpenGround(spot, margin: 2f)) continue;
            creature.Transform.Position = spot;
            creature.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
            foreach (var go in host.Engine.AllObjects().ToList())
                if (go.Layer == Stomptown.Game.Content.GameLayers.Props && Vector3.Distance(go.Transform.Position, spot) < 30f) GameObject.Destroy(go);
            host.Step();
            // Framed as it was while it walked north, before it turned east along this street.
            var size = view.CreatureHeight(creature.Transform.LossyScale);
            var (offset, look) = Stomptown.Game.World.CreatureCamera.Framing(Vector3.UnitZ, size, view.RealisticHeight, view.RealisticDistance);
            view.Follow.Follow(creature.Transform, offset, spot + look);
            host.Step();
            return tower.GameObject;
        }
        return null;
    }

    /// <summary>The mascot's six frames side by side, the mascot playing, and a button with its glint mid-sweep.</summary>
    private static void MenuExtras(TextWriter output, FrameCapture capture, string folder)
    {
        Stomptown.Game.Content.Ui.ShineSweep? shine = null;
        var game = new GameDefinition
        {
            BuildList = [new Stomptown.Platform.Scenes.SceneDefinition("Extras", _ =>
            {
                var cam = new GameObject("Camera") { Tag = Stomptown.Platform.Rendering.Camera.MainCameraTag };
                cam.AddComponent<Stomptown.Platform.Rendering.Camera>().Background = Stomptown.Game.Content.Ui.MenuStyle.Theme.Card;
                var canvas = Stomptown.Game.Content.Ui.UiBuilder.Canvas("Menu", 0);
                var frames = Stomptown.Game.Content.Ui.MenuMascot.StompFrames;
                for (var i = 0; i < frames.Count; i++)
                    Stomptown.Game.Content.Ui.UiBuilder.Image(canvas, "Frame" + i, Stomptown.Game.Content.Ui.UiBuilder.TopLeft, new Vector2(40f + i * 200f, 60f),
                        new Vector2(180f, 180f), Stomptown.Platform.Rendering.Color.White, frames[i]);
                Stomptown.Game.Content.Ui.MenuMascot.Build(canvas, Stomptown.Game.Content.Ui.UiBuilder.BottomLeft, new Vector2(60f, -60f), 260f);
                var buy = Stomptown.Game.Content.Ui.UiBuilder.Button(canvas, "Buy", Stomptown.Game.Content.Ui.UiBuilder.Middle, new Vector2(200f, 170f),
                    new Vector2(230f, 84f), "BUY", Stomptown.Game.Content.Ui.MenuStyle.BuyLit, () => { }, 38f, Stomptown.Platform.UI.SpriteFactory.Coin(64));
                shine = buy.GameObject.AddComponent<Stomptown.Game.Content.Ui.ShineSweep>();
            })],
        };
        using var host = new HeadlessHost(game);
        host.Step(2);
        host.StepUntil(() => shine is { Progress: > 0.45f }, 5.0);
        Save(output, capture, host, folder, "i15-menu-extras");
    }

    /// <summary>A contact sheet: the ten roster entries of a kind in two rows of five, each in its own look, on a plain floor.</summary>
    private static void Sheet(TextWriter output, FrameCapture capture, string folder, CreatureKind kind, string name)
    {
        var game = new GameDefinition
        {
            BuildList = [new Stomptown.Platform.Scenes.SceneDefinition("Sheet", _ => BuildSheet(kind))],
            Catalog = Stomptown.Game.Content.GameCatalog.Create(),
            OnEngineCreated = _ => Stomptown.Game.Content.GameLayers.Register(),
        };
        using var host = new HeadlessHost(game);
        host.Step(30);
        Save(output, capture, host, folder, name);
    }

    private static void BuildSheet(CreatureKind kind)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0.9f, 0f);
        sun.AddComponent<Stomptown.Platform.Rendering.SunLight>().Ambient = new Stomptown.Platform.Rendering.Color(0.5f, 0.52f, 0.58f);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.Transform.LocalScale = new Vector3(60f, 0.1f, 40f);
        var r = floor.AddComponent<Stomptown.Platform.Rendering.MeshRenderer>();
        // Asphalt, to show the dark coats where they will be seen.
        r.Mesh = DemoScene.Box(Vector3.One, Stomptown.Platform.Rendering.Color.FromHex("#303236"));
        var cat = kind == CreatureKind.BigCat;
        var gap = cat ? 4.6f : 3.6f;
        for (var i = 0; i < 10; i++)
        {
            var blueprint = Stomptown.Game.Content.Creatures.CreatureBlueprints.ForEntry(kind, i)!;
            var creature = Stomptown.Game.Content.Creatures.RosterModels.Showpiece(blueprint, kind, i);
            var row = i / 5;
            creature.Transform.Position = new Vector3((i % 5 - 2) * gap, 0f, row * (cat ? 5f : 5f));
            // Cats side-on, so their flanks show the coats and markings.
            if (cat) creature.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f + 0.35f);
        }
        var cam = new GameObject("Camera") { Tag = Stomptown.Platform.Rendering.Camera.MainCameraTag };
        var camera = cam.AddComponent<Stomptown.Platform.Rendering.Camera>();
        camera.Background = Stomptown.Platform.Rendering.Color.FromHex("#9fb6c8");
        camera.FieldOfView = cat ? 50f : 42f;
        cam.Transform.Position = cat ? new Vector3(0f, 7f, -13.5f) : new Vector3(0f, 6f, -13f);
        cam.Transform.LookAt(new Vector3(0f, 1.0f, 2.5f));
    }

    /// <summary>A blow struck at what stands ahead, caught as it lands.</summary>
    private static void Blow(TextWriter output, FrameCapture capture, string folder, CreatureKind kind, GameplayCity city, string name)
    {
        using var host = Level(kind, city, 1, out var creature);
        if (creature is null) return;
        host.Input.SetAxis("Vertical", 1f);
        host.Advance(1.0);
        host.Input.SetAxis("Vertical", 0f);
        host.Advance(0.3);
        Target(host, creature);
        var button = GameplaySession.Spawner(kind)!.Attack[0]!.GetComponent<Stomptown.Platform.UI.Button>()!;
        button.Click();
        host.Advance(0.16);
        Save(output, capture, host, folder, name + "-windup");
        host.Advance(0.13);
        Save(output, capture, host, folder, name);
        host.Advance(0.25);
        Save(output, capture, host, folder, name + "-after");
    }

    /// <summary>Puts a parked car in the creature's reach, across its path, for the blow to land on.</summary>
    private static void Target(HeadlessHost host, GameObject creature)
    {
        host.Engine.MakeCurrent();
        var car = host.Engine.AllObjects().FirstOrDefault(go => go.Name == Stomptown.Game.Content.Cities.CityPropNames.Car
            && go.GetComponent<Stomptown.Game.World.Props.Cars>() is not null && go.GetComponent<Stomptown.Platform.Physics.Rigidbody>() is null);
        if (car is null) return;
        var size = creature.GetComponent<Stomptown.Game.World.CreatureCamera>()!.CreatureHeight(creature.Transform.LossyScale);
        var front = Stomptown.Game.World.CreatureSetup.LocalBounds(creature).Max.Z * creature.Transform.LossyScale.Z;
        car.Transform.Position = (creature.Transform.Position + creature.Transform.Forward * (front + size * 0.1f)) with { Y = creature.Transform.Position.Y };
        car.Transform.Rotation = creature.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        Stomptown.Platform.Physics.PhysicsQuery.SyncTransforms();
    }

    /// <summary>A jump in the realistic city, caught the moment it lands.</summary>
    private static void Landing(TextWriter output, FrameCapture capture, string folder)
    {
        using var host = Level(CreatureKind.Dinosaur, GameplayCity.Urban, 1, out var creature);
        if (creature?.GetComponent<Stomptown.Game.World.CreatureFeedback>() is not { } feedback) return;
        host.Input.SetAxis("Vertical", 1f);
        host.Advance(0.6);
        host.Input.Tap("Jump");
        host.Step(20);
        Save(output, capture, host, folder, "i15-jump-top");
        if (!host.StepUntil(() => feedback.Landings > 0, 3.0)) return;
        // The dust has rolled out a little and the camera is still shaking.
        host.Step(14);
        Save(output, capture, host, folder, "i15-landing");
        output.WriteLine($"feel: landed after {feedback.LastAirTime:F2} s in the air from {feedback.LastFall:F1} m");
    }

    private static bool Wanted(string[] only, string name) => only.Length == 0 || only.Any(name.Contains);

    internal static string Name(GameplayCity city) => city == GameplayCity.Toon ? "toon" : "urban";

    internal static HeadlessHost Level(CreatureKind kind, GameplayCity city, int level, out GameObject? creature, int roster = 0, PlayMode mode = PlayMode.Free)
    {
        var host = new GameplaySession(kind, city, mode, level, roster).Start();
        creature = host.StepUntil(() => GameplaySession.ReleasedCreature(kind) is not null, 15.0) ? GameplaySession.ReleasedCreature(kind) : null;
        // The mission card's start button, as the player presses it.
        host.Click("StatementCanvas/statementPanel/Card/StartButton");
        host.Advance(0.5);
        return host;
    }

    internal static void Save(TextWriter output, FrameCapture capture, HeadlessHost host, string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        output.WriteLine(capture.Save(host.Engine, path) ? $"feel: saved {path}" : $"feel: could not save {path}");
    }
}
