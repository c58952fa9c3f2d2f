/*
 * Names the HUD corner from which MinimapOverlay.ScreenRect measures its margin.
 */
namespace Stomptown.Platform.Minimap;

public enum MinimapCorner
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
