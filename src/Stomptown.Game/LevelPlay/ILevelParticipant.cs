namespace Stomptown.Game.LevelPlay;

/// <summary>
/// A part of the played creature that needs to know the level it was spawned into. The spawner hands
/// every such part the level's links once the creature exists, before its body is let go.
/// </summary>
public interface ILevelParticipant
{
    void JoinLevel(CreatureLinks links);
}
