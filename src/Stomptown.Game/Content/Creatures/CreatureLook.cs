using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;

namespace Stomptown.Game.Content.Creatures;

/// <summary>
/// Which look a built creature wears. Roster entries that share a model (the big cats) are one address key,
/// so the level builds the key's look; joining the level as its roster entry, the creature changes into
/// that entry's coat.
/// </summary>
public sealed class CreatureLook : Component, ILevelParticipant
{
    public CreatureBlueprint? Blueprint;

    public void JoinLevel(CreatureLinks links)
    {
        if (Blueprint is null || links.Session.Kind is not { } kind || kind != Blueprint.Kind) return;
        if (CreatureBlueprints.ForEntry(kind, links.RosterIndex) is not { } entry || entry.Key != Blueprint.Key || entry.Look == Blueprint.Look) return;
        CreatureFactory.Dress(GameObject, entry);
        Blueprint = entry;
    }
}
