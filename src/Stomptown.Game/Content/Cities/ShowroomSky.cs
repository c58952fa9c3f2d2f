using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Cities;

/// <summary>Sits on a city backdrop: while the backdrop shows, the main camera clears to that city's sky.</summary>
public sealed class ShowroomSky : Component
{
    public Color Sky = Color.White;

    protected override void OnEnable()
    {
        if (Camera.Main is { } camera) camera.Background = Sky;
    }
}
