namespace Stomptown.Game.Shell;

/// <summary>Which role a <see cref="QualitySettingsAdjuster"/> plays in its scene.</summary>
public enum SceneType
{
    Mainmenu = 0,
    Gameplay = 1,
}
