using System.Numerics;
using Stomptown.Game.Content.Scenes;
using Stomptown.Platform.Ads;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Ads;

/// <summary>
/// Where each ad sits on each screen, on a canvas over the whole window. The places are picked against each
/// screen's own layout so an ad never lies over a control: the small banner goes under the coin counter of
/// the menus and under the energy bar of a level, the MREC where
/// each screen has no control (it is mostly shown on loading covers, which hide the screen anyway).
/// </summary>
public static class AdSlots
{
    public static readonly Vector2 BannerSize = new(320f, 50f);
    public static readonly Vector2 MrecSize = new(300f, 250f);

    /// <summary>An anchor in the window and an offset inwards from it (y down).</summary>
    public readonly record struct Slot(Vector2 Anchor, Vector2 Offset, Vector2 Size);

    public static Slot For(string scene, BannerPosition position) => position switch
    {
        BannerPosition.BottomLeft or BannerPosition.BottomCenter or BannerPosition.BottomRight or BannerPosition.Centered => Mrec(scene),
        _ => Banner(scene, position),
    };

    private static Slot Banner(string scene, BannerPosition position)
    {
        if (position is BannerPosition.TopCenter or BannerPosition.TopLeft)
            return new Slot(Top, new Vector2(0f, scene is GameScenes.Game or GameScenes.Game1 ? 96f : 112f), BannerSize);
        return scene switch
        {
            // Below the energy bar, over the skyline: clear of the mission card on the right, of the mission
            // statement and the results and pause cards in the middle, and of the creature.
            GameScenes.Game or GameScenes.Game1 => new Slot(TopLeft, new Vector2(16f, 72f), BannerSize),
            // Below the coin counter of the selection and level screens.
            GameScenes.DinoSelection or GameScenes.LevelSelection => new Slot(TopRight, new Vector2(-20f, 102f), BannerSize),
            // Below the main menu's coin counter, over the skyline.
            _ => new Slot(TopRight, new Vector2(-30f, 112f), BannerSize),
        };
    }

    private static Slot Mrec(string scene) => scene switch
    {
        // Over the skyline, right of the menu column and below the coins and the banner.
        GameScenes.Home or GameScenes.Splash => new Slot(Right, new Vector2(-40f, 60f), MrecSize),
        // Between the roster's back arrow and its creature, above the info card.
        GameScenes.DinoSelection => new Slot(TopLeft, new Vector2(124f, 128f), MrecSize),
        // Between the energy bar and the joystick.
        GameScenes.Game or GameScenes.Game1 => new Slot(Left, new Vector2(36f, -45f), MrecSize),
        _ => new Slot(Left, new Vector2(36f, 40f), MrecSize),
    };
}
