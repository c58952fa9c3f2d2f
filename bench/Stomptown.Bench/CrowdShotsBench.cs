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
        foreach (var city in Enum.GetValues<GameplayCity>())
        {
            var name = city == GameplayCity.Toon ? "toon" : "urban";
            var flee = new Flee();
            var session = new GameplaySession(CreatureKind.Dinosaur, city, PlayMode.Free, 1);
            DesktopBenchmarks.SceneShots(output, StomptownGame.Definition, session.SceneName, session.SavedChoice(), flee.Direct,
                new Dictionary<int, string>
                {
                    [Flee.Walk + 70] = Path.Combine(folder, $"i10-{name}-crowd-flees.png"),
                    [Flee.Walk + 140] = Path.Combine(folder, $"i10-{name}-crowd-flees-later.png"),
                });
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
