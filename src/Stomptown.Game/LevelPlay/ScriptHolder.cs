using Stomptown.Game.FrontEnd;

namespace Stomptown.Game.LevelPlay;

/// <summary>Spawns the chosen creature for dinosaurs.</summary>
public sealed class ScriptHolder : CreatureSpawner
{
    /// <summary>The spawner of this kind in the current scene.</summary>
    public static ScriptHolder? instance;

    public override CreatureKind Kind => CreatureKind.Dinosaur;
    protected override int SelectionIndex => DinoSelection.playerSelectionIndex;
    protected override void Register() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
