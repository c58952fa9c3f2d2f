using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;

namespace Stomptown.Game.Shell;

/// <summary>
/// Remembers what the player does to the window outside the settings page: full screen switched with F11
/// or Alt+Enter, and a window dragged to a new size (saved once it has stayed that size for a moment, not
/// on every frame of the drag).
/// </summary>
internal sealed class WindowSettingsWatcher(Engine engine) : IFrameSystem
{
    /// <summary>Frames a new window size must hold before it is saved.</summary>
    public const int SettleFrames = 30;

    private bool _fullScreen = engine.Device.FullScreen;
    private (int W, int H) _size = (engine.Device.ScreenWidth, engine.Device.ScreenHeight);
    private int _settling = -1;

    void IFrameSystem.AfterUpdate()
    {
        var device = engine.Device;
        if (device.FullScreen != _fullScreen)
        {
            _fullScreen = device.FullScreen;
            engine.Store.SetInt(SavedKeys.FullScreen, _fullScreen ? 1 : 0);
            // Going full screen changes the window's size too; that size is not the player's window.
            _size = (device.ScreenWidth, device.ScreenHeight);
            _settling = -1;
            return;
        }
        var size = (device.ScreenWidth, device.ScreenHeight);
        if (size != _size)
        {
            _size = size;
            _settling = _fullScreen ? -1 : SettleFrames;
            return;
        }
        if (_settling < 0 || --_settling > 0) return;
        _settling = -1;
        if (size.Item1 < GameSettings.MinWindowWidth || size.Item2 < GameSettings.MinWindowHeight) return;
        engine.Store.SetInt(SavedKeys.WindowWidth, size.Item1);
        engine.Store.SetInt(SavedKeys.WindowHeight, size.Item2);
    }
}
