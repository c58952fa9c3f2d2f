using Stomptown.Game.FrontEnd;

namespace Stomptown.Game.LevelPlay;

/// <summary>Spawns the chosen creature for gorillas.</summary>
public sealed class ScriptHolder_Two : CreatureSpawner
{
    /// <summary>The spawner of this kind in the current scene.</summary>
    public static ScriptHolder_Two? instance;

    public override CreatureKind Kind => CreatureKind.Gorilla;
    protected override int SelectionIndex => gorillaSelection.playerSelectionIndex;
    protected override void Register() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
