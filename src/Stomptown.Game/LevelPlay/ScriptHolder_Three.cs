using Stomptown.Game.FrontEnd;

namespace Stomptown.Game.LevelPlay;

/// <summary>Spawns the chosen creature for big cats.</summary>
public sealed class ScriptHolder_Three : CreatureSpawner
{
    /// <summary>The spawner of this kind in the current scene.</summary>
    public static ScriptHolder_Three? instance;

    public override CreatureKind Kind => CreatureKind.BigCat;
    protected override int SelectionIndex => snakeSelection.playerSelectionIndex;
    protected override void Register() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
