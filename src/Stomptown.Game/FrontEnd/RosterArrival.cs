using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Storage;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// What every roster does when it is created: bring back the chosen city's backdrop when the scene was
/// entered straight on the roster, and take over from a level's Next button.
/// </summary>
internal static class RosterArrival
{
    /// <summary>Asks for the chosen city's backdrop when it is neither there nor on its way, with the city loading panel up.</summary>
    public static void RestoreBackdrop(GameObject?[] assetsLoading)
    {
        if (selectionPanels.instance is not { IsDestroyed: false } panels) return;
        if (ProgressStore.GetInt(SavedKeys.Env1) == 1 && panels.BackdropMissing(toon: true))
        {
            panels.instantiateEvn1();
            ShowCityLoading(assetsLoading);
        }
        if (ProgressStore.GetInt(SavedKeys.Env2) == 1 && panels.BackdropMissing(toon: false))
        {
            panels.instantiateEvn2();
            ShowCityLoading(assetsLoading);
        }
    }

    /// <summary>
    /// When the player came from a level's Next button: asks for the chosen city's backdrop, clears the flag
    /// and puts the city loading panel up. True when it did.
    /// </summary>
    public static bool FromNextButton(GameObject?[] assetsLoading)
    {
        var taken = false;
        foreach (var toon in new[] { true, false })
        {
            if (!Game_Dailogue.checkGamePlayNextBtn || ProgressStore.GetInt(toon ? SavedKeys.Env1 : SavedKeys.Env2) != 1) continue;
            if (selectionPanels.instance is { IsDestroyed: false } panels)
            {
                if (toon) panels.instantiateEvn1();
                else panels.instantiateEvn2();
            }
            Game_Dailogue.checkGamePlayNextBtn = false;
            ShowCityLoading(assetsLoading);
            taken = true;
        }
        return taken;
    }

    /// <summary>
    /// The entry a roster opens on: <paramref name="entry"/> when the roster has it, else entry 0. A level's Next
    /// button sets the entry from outside, so a number this roster does not have must not strand the player.
    /// </summary>
    public static int EntryInRange(int entry, int count, string roster)
    {
        if (entry >= 0 && entry < count) return entry;
        Log.Write($"The {roster} roster has no entry {entry} (it has {count}); it opens on entry 0.");
        return 0;
    }

    private static void ShowCityLoading(GameObject?[] assetsLoading)
    {
        if (assetsLoading.Length > 0) assetsLoading[0]?.SetActive(false);
        if (assetsLoading.Length > 1) assetsLoading[1]?.SetActive(true);
    }
}
