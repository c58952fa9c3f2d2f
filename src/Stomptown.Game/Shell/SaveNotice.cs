using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Shell;

/// <summary>
/// The "progress cannot be saved" notice. It lives on a canvas of its own above every other one, made
/// once when the engine starts and kept across scene loads, so it shows over whatever scene is up. Each
/// frame it shows its card while the store keeps changes in memory only (a write failed, or the saved
/// file could only be read this run) and hides it once a write reaches the file again. It takes no
/// clicks: the screens under it work as ever.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string CanvasName = "SaveNotice";
    public const string Message = "Progress cannot be saved";

    /// <summary>Above the HUD, the results panels and any front-end screen.</summary>
    public const int SortOrder = 1000;

    public GameObject? Card;

    /// <summary>Makes the notice in the kept objects of <paramref name="engine"/>; it starts hidden.</summary>
    public static SaveNotice Create(Engine engine)
    {
        using (engine.BuildInto(engine.KeptScene))
        {
            var canvas = Canvas(CanvasName, SortOrder);
            // Low in the middle: above the banner, between the joystick and the attack button, clear of every panel title.
            var card = Panel(canvas, "SaveNoticeCard", Bottom, new Vector2(0f, -78f), new Vector2(360f, 40f), new Color(0.55f, 0.1f, 0.08f, 0.9f), 14f, active: false);
            Label(card.GameObject, "SaveNoticeText", Middle, Vector2.Zero, new Vector2(340f, 36f), Message, 21f);
            var notice = canvas.AddComponent<SaveNotice>();
            notice.Card = card.GameObject;
            return notice;
        }
    }

    protected override void LateUpdate()
    {
        if (Card is null || Card.IsDestroyed) return;
        var show = !GameObject.Engine.Store.CanSave;
        if (Card.ActiveSelf != show) Card.SetActive(show);
    }
}
