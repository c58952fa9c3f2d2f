using Stomptown.Platform.Core;
using Stomptown.Platform.Minimap;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// Decides at level start whether its object's minimap marker shows: from challenge level 4 on the
/// radiation targets are to be found by eye, so the marker goes; free mode shows it; challenge
/// levels 1–3 leave it as the scene has it.
/// </summary>
public sealed class DisableMap : Component
{
    /// <summary>The first challenge level that hides the marker.</summary>
    public const int FirstHiddenLevel = 4;

    /// <summary>What this level is played for, read once by the scene when it was built.</summary>
    public LevelSession Session = LevelSession.None;

    protected override void Start()
    {
        if (Session.Kind is null || GetComponent<MinimapMarker>() is not { } marker) return;
        if (Session.Challenge)
        {
            if (Session.Level < FirstHiddenLevel) return;
            marker.Hide();
            marker.Enabled = false;
        }
        else
        {
            marker.Show();
            marker.Enabled = true;
        }
    }
}
