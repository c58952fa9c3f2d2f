using Stomptown.Platform.Core;

namespace Stomptown.Game.FrontEnd;

/// <summary>What the look of a roster shows about it: the entry on screen, which entries are locked and what they cost.</summary>
public interface IRosterView
{
    /// <summary>How many creatures the roster has.</summary>
    int EntryCount { get; }

    /// <summary>The entry on screen now.</summary>
    int ShownEntry { get; }

    /// <summary>The loaded creature models, one child per entry in roster order; empty until loaded.</summary>
    GameObject? Models { get; }

    bool IsLocked(int entry);

    /// <summary>The coins entry costs while it is locked.</summary>
    int PriceOf(int entry);

    /// <summary>Whether the balance now is enough to buy the entry, by the roster's own rule.</summary>
    bool CanAfford(int entry);
}
