using Stomptown.Game;
using Stomptown.Game.LevelPlay;

namespace Stomptown.Bench;

/// <summary>
/// Each kind's roar as the game mixes it, written through the level's own audio output to a WAV file per kind:
/// a level starts headless, its music is stopped, the creature attacks once and the next few seconds are kept.
/// Measure them with <c>sox FILE -n stat</c>.
/// </summary>
public static class VoicesBench
{
    public static void Run(TextWriter output, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var kind in Enum.GetValues<CreatureKind>())
        {
            var path = Path.Combine(folder, $"i15-roar-{kind.ToString().ToLowerInvariant()}.wav");
            using (var host = new GameplaySession(kind, GameplayCity.Toon, PlayMode.Free, 1).Start(audioOut: path))
            {
                if (!host.StepUntil(() => GameplaySession.ReleasedCreature(kind) is not null, 15.0)) continue;
                host.Click("StatementCanvas/statementPanel/Card/StartButton");
                AudioHandler.instance?.playMusic(-2);
                host.Advance(0.3);
                GameplaySession.Spawner(kind)?.simpleAttack();
                host.Advance(2.6);
            }
            output.WriteLine($"voices: {kind} roar written to {path}");
        }
    }
}
