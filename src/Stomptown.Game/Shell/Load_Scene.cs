namespace Stomptown.Game.Shell;

/// <summary>The loading screen. For now only its switch flag, which pauses the pedestrian spawner's checks.</summary>
public sealed class Load_Scene : Stomptown.Platform.Core.Component
{
    public static bool checkSceneSwitch;

    internal static void ResetStatics() => checkSceneSwitch = false;
}
