using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// The level strip at a glance: a dot per level (the one on screen large and gold, locked ones with a padlock)
/// and a padlock over each locked level's pad in the city. It reads the level screen; it never changes it.
/// </summary>
public sealed class LevelStripLook : Component
{
    public LevelScreen? Screen;
    public Image?[] Dots = [];
    public GameObject?[] DotLocks = [];

    /// <summary>One per level, over its pad.</summary>
    public GameObject?[] PadLocks = [];

    public Color Current = Color.White;
    public Color Unlocked = Color.White;
    public Color Locked = Color.Grey;

    protected override void LateUpdate()
    {
        if (Screen is null) return;
        var unlocked = Screen.LevelLock;
        for (var i = 0; i < Dots.Length; i++)
        {
            var isLocked = i + 1 > unlocked;
            if (Dots[i] is { } dot)
            {
                dot.Color = i == Screen.index ? Current : isLocked ? Locked : Unlocked;
                var rt = dot.GetComponent<RectTransform>();
                var size = i == Screen.index ? 34f : 24f;
                if (rt is not null && rt.SizeDelta.X != size) rt.SizeDelta = new System.Numerics.Vector2(size, size);
            }
            if (i < DotLocks.Length && DotLocks[i] is { } l && l.ActiveSelf != isLocked) l.SetActive(isLocked);
            if (i < PadLocks.Length && PadLocks[i] is { } p && p.ActiveSelf != isLocked) p.SetActive(isLocked);
        }
    }
}
