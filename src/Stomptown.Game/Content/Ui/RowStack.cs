using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Content.Ui;

/// <summary>
/// Stacks the shown rows of a panel from the top and fits the panel's height to them, so a goal
/// panel with one goal has no gap where the other row would be.
/// </summary>
public sealed class RowStack : Component
{
    public RectTransform?[] Rows = [];
    public float Top = 36f;
    public float RowHeight = 42f;
    public float Bottom = 8f;

    private RectTransform? _panel;

    protected override void Awake() => _panel = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        var y = Top;
        foreach (var row in Rows)
        {
            if (row is null || !row.GameObject.ActiveSelf) continue;
            if (row.AnchoredPosition.Y != y) row.AnchoredPosition = new Vector2(row.AnchoredPosition.X, y);
            y += RowHeight;
        }
        if (_panel is not null && _panel.SizeDelta.Y != y + Bottom) _panel.SizeDelta = new Vector2(_panel.SizeDelta.X, y + Bottom);
    }
}
