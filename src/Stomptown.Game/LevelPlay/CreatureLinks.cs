using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// What the played creature is given by its level: the session, and the scene objects its controller
/// acts on. Any of the references may be missing (a creature played outside a full gameplay scene);
/// the step that needs a missing one is skipped.
/// </summary>
public sealed record CreatureLinks(LevelSession Session)
{
    /// <summary>The level controller: it shows the failed dialog after a death.</summary>
    public Game_Dailogue? Level { get; init; }

    /// <summary>The kind's HUD attack button, locked while an attack plays.</summary>
    public Button? AttackButton { get; init; }

    /// <summary>The energy bar an attack spends from in challenge mode.</summary>
    public Image? EnergyBar { get; init; }

    /// <summary>The "not enough energy" message.</summary>
    public GameObject? LowEnergyMessage { get; init; }

    /// <summary>The play controls, switched off when the creature dies.</summary>
    public GameObject? Controls { get; init; }

    /// <summary>The creature's roar.</summary>
    public AudioSource? Roar { get; init; }

    /// <summary>The level's sound player: the cries of what the creature eats.</summary>
    public AudioHandler? Sound { get; init; }

    /// <summary>The roster entry the creature was chosen as (entries that share a model differ in look and voice); −1 unknown.</summary>
    public int RosterIndex { get; init; } = -1;
}
