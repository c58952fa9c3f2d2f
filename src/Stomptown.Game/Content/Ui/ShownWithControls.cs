using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Content.Ui;

/// <summary>
/// A kind's attack buttons sit on a canvas of their own but belong to the creature's touch controls:
/// the canvas shows, and its keys work, only while those controls do (not behind a pause or results
/// panel, not after the creature has fallen).
/// </summary>
public sealed class ShownWithControls : Component
{
    public GameObject? Controls;

    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void LateUpdate()
    {
        var shown = Controls is null || (!Controls.IsDestroyed && Controls.ActiveInHierarchy);
        if (_canvas is not null && _canvas.Enabled != shown) _canvas.Enabled = shown;
    }
}
