using Stomptown.Game;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Input;
using Stomptown.Platform.UI;

namespace Stomptown.Bench;

/// <summary>
/// Pictures of the rampage and comfort additions as a player meets them (needs a display: run under xvfb-run):
/// the chain counter and edge glow in the middle of a scripted rampage, the complete panel's recap with its
/// "New best!", the shape outlines of colour-blind mode round the enemy and the targets, captions with large
/// text, and the photo mode's free camera with the HUD gone.
/// </summary>
public static class RampageShotsBench
{
    public static void Run(TextWriter output, string folder, IReadOnlyCollection<string> only)
    {
        // Some GL drivers give one process only so many windows: STOMPTOWN_ONLY=chain,photo picks some.
        bool Want(string name) => only.Count == 0 || only.Contains(name);
        string Shot(string name) => Path.Combine(folder, $"i17-novel-{name}.png");
        var rampage = new GameplaySession(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Free, 4);

        // The chain: the scripted rampage from the mission card on, the log switched on only once it is under way
        // (a fresh chain), pictured the frame its counter reads x3.
        var script = new RampageBench.Script();
        var chainShot = -1;
        if (Want("chain")) Shoot(output, rampage, null, (engine, frame) =>
        {
            script.Drive(engine, frame);
            if (engine.FindFirstComponent<RampageLog>() is not { } log) return;
            log.Enabled = frame >= 300;
            if (chainShot < 0 && log.Enabled && log.Chain >= 3) chainShot = frame + 1;
        }, Frames(900, Shot("chain"), () => chainShot));

        // The recap: a rampage of forty seconds, then the level is won.
        var recapScript = new RampageBench.Script();
        if (Want("recap")) Shoot(output, rampage, null, (engine, frame) =>
        {
            if (frame < 2400) recapScript.Drive(engine, frame);
            if (frame == 2400)
            {
                engine.Input.Scripted.Clear();
                Game_Dailogue.instance?.Complete();
            }
        }, new Dictionary<int, string> { [2400 + 150] = Shot("recap-complete") });

        // Colour-blind shapes on level 5 (the enemy guards the targets), seen from the play camera and from above.
        var enemyLevel = new GameplaySession(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 5);
        if (Want("colourblind")) Shoot(output, enemyLevel, new() { [ComfortSettings.OutlinesKey] = 1 }, (engine, frame) =>
        {
            engine.MakeCurrent();
            if (frame == 60) engine.Find("StatementCanvas/statementPanel/Card/StartButton")?.GetComponent<Button>()?.Click();
            if (frame == 100) FaceTarget(engine);
            if (frame == 150) Overlook(engine);
        }, new Dictionary<int, string> { [140] = Shot("colourblind-play"), [156] = Shot("colourblind-outlines") });

        // Captions in large text during the rampage.
        var captionScript = new RampageBench.Script();
        var captionShot = -1;
        if (Want("captions")) Shoot(output, rampage, new() { [ComfortSettings.CaptionsKey] = 1, [ComfortSettings.TextKey] = 1 }, (engine, frame) =>
        {
            captionScript.Drive(engine, frame);
            if (captionShot < 0 && frame > 300 && engine.FindFirstComponent<SoundCaptions>() is { } c && c.Showing().Count() >= 2) captionShot = frame + 1;
        }, Frames(1500, Shot("captions-large-text"), () => captionShot));

        // The photo mode: a rampage, then P, a turn round the creature and a step closer.
        var photoScript = new RampageBench.Script();
        if (Want("photo")) Shoot(output, rampage, null, (engine, frame) =>
        {
            if (frame < 900) photoScript.Drive(engine, frame);
            var input = engine.Input.Scripted;
            if (frame == 900)
            {
                input.Clear();
                input.Tap(UiSystem.KeyButtonPrefix + "P");
            }
            if (frame == 905) input.HoldKey(KeyCode.Right);
            if (frame == 960) input.ReleaseKey(KeyCode.Right);
            if (frame == 961) input.HoldKey(KeyCode.W);
            if (frame == 975) input.ReleaseKey(KeyCode.W);
        }, new Dictionary<int, string> { [1000] = Shot("photo-mode") });
    }

    /// <summary>A picture at the frame <paramref name="at"/> picks once it is known, within <paramref name="max"/> frames.</summary>
    private static IReadOnlyDictionary<int, string> Frames(int max, string path, Func<int> at) => new LateShot(max, path, at);

    private static void Shoot(TextWriter output, GameplaySession session, Dictionary<string, int>? extra, Action<Engine, int> direct,
        IReadOnlyDictionary<int, string> shots)
    {
        var store = session.SavedChoice();
        if (extra is not null) foreach (var (k, v) in extra) store[k] = v;
        session.PickRosterEntry();
        DesktopBenchmarks.SceneShots(output, StomptownGame.Definition, session.SceneName, store, direct, shots);
    }

    /// <summary>
    /// The game paused (time stands, so the play camera stays where it is put), the pause card out of the way and the
    /// camera lifted over the enemy and the target it guards, both in view.
    /// </summary>
    private static void Overlook(Engine engine)
    {
        engine.MakeCurrent();
        if (engine.FindFirstComponent<Stomptown.Game.World.Crowd.EnemyAI>() is not { } enemy || Game_Dailogue.instance is not { } level ||
            Stomptown.Platform.Rendering.Camera.Main is not { } cam) return;
        var target = NearestTarget(engine, enemy);
        level.DailoguePause();
        level.PausePanel?.SetActive(false);
        var a = enemy.Transform.Position;
        var b = target?.Transform.Position ?? a;
        var middle = (a + b) * 0.5f;
        var across = System.Numerics.Vector3.Cross(System.Numerics.Vector3.UnitY, b - a with { Y = 0f });
        across = across.LengthSquared() > 1f ? System.Numerics.Vector3.Normalize(across) : System.Numerics.Vector3.UnitX;
        var span = MathF.Max(30f, System.Numerics.Vector3.Distance(a, b));
        cam.Transform.Position = middle + across * span * 0.9f + System.Numerics.Vector3.UnitY * span * 0.8f;
        cam.Transform.LookAt(middle);
    }

    private static RadiationTarget? NearestTarget(Engine engine, Stomptown.Game.World.Crowd.EnemyAI enemy) =>
        engine.AllObjects().SelectMany(g => g.GetComponents<RadiationTarget>())
            .Where(t => t.GameObject.ActiveInHierarchy)
            .OrderBy(t => System.Numerics.Vector3.Distance(t.Transform.Position, enemy.Transform.Position)).FirstOrDefault();

    /// <summary>The creature put down on the street some way from the target the enemy guards, facing it, so the play camera sees both.</summary>
    private static void FaceTarget(Engine engine)
    {
        engine.MakeCurrent();
        if (engine.FindFirstComponent<Stomptown.Game.World.Crowd.EnemyAI>() is not { } enemy ||
            GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not { } creature) return;
        if (NearestTarget(engine, enemy) is not { } target) return;
        var look = target.Transform.Position - enemy.Transform.Position;
        look.Y = 0f;
        var away = look.LengthSquared() > 1f ? System.Numerics.Vector3.Normalize(look) : System.Numerics.Vector3.UnitX;
        // Behind the enemy as seen from the target, a street's width off: enemy in front, target beyond.
        var at = enemy.Transform.Position - away * 60f;
        creature.Transform.Position = at with { Y = creature.Transform.Position.Y };
        creature.Transform.Rotation = MathUtil.LookRotation(away, System.Numerics.Vector3.UnitY);
        creature.GetComponent<Stomptown.Game.World.CreatureCamera>()?.Reframe();
    }

    /// <summary>Shot lists whose frame is found while the scene plays (the chain reaching x3, say).</summary>
    private sealed class LateShot(int max, string path, Func<int> at) : IReadOnlyDictionary<int, string>
    {
        public string this[int key] => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException();
        public IEnumerable<int> Keys => [max];
        public IEnumerable<string> Values => [path];
        public int Count => 1;
        public bool ContainsKey(int key) => key == at();
        public bool TryGetValue(int key, out string value)
        {
            value = path;
            return key == at() || (at() < 0 && key == max);
        }
        public IEnumerator<KeyValuePair<int, string>> GetEnumerator() { yield return new(max, path); }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
