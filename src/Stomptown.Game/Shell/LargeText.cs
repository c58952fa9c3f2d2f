using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// The large-text setting, on every screen: each label is drawn a quarter larger than it was built. A label
/// in a box of one line shrinks back as far as it must to stay inside it, so a caption never runs off its
/// button; labels of several lines wrap. Applied when a screen's canvases appear and when the setting
/// changes, never frame by frame.
/// </summary>
internal sealed class LargeText(Engine engine) : IFrameSystem
{
    private readonly Dictionary<Label, (float Size, bool Shrink)> _built = new();
    private int _version = -1;
    private int _canvases = -1;
    private Stomptown.Platform.Scenes.Scene? _scene;

    void IFrameSystem.AfterUpdate()
    {
        var comfort = ComfortSettings.Of(engine);
        var ui = UiSystem.For(engine);
        if (comfort.Version == _version && ui.Canvases.Count == _canvases && ReferenceEquals(engine.Scenes.Active, _scene)) return;
        _version = comfort.Version;
        _canvases = ui.Canvases.Count;
        if (!ReferenceEquals(engine.Scenes.Active, _scene))
        {
            _scene = engine.Scenes.Active;
            // The last screen's labels are gone with it.
            foreach (var l in _built.Keys.Where(l => l.IsDestroyed).ToList()) _built.Remove(l);
        }
        var scale = comfort.TextScale;
        foreach (var canvas in ui.Canvases)
        {
            if (canvas.IsDestroyed) continue;
            foreach (var label in canvas.GetComponentsInChildren<Label>(true))
            {
                if (!_built.TryGetValue(label, out var built))
                {
                    if (scale == 1f) continue;
                    built = (label.FontSize, label.ShrinkToFit);
                    _built[label] = built;
                }
                label.FontSize = built.Size * scale;
                var box = label.GameObject.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;
                label.ShrinkToFit = built.Shrink || (scale > 1f && box > 0f && box < built.Size * 2.4f);
            }
        }
    }
}
