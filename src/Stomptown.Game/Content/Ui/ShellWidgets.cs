using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Ui;

/// <summary>The pieces the splash and the main menu share: the dusk backdrop, the title, dialogs and bars.</summary>
internal static class ShellWidgets
{
    public static readonly HudTheme Theme = HudTheme.Toon;
    public static readonly Color Title = Color.FromHex("#ffd23f");

    /// <summary>Sky, two rows of skyline and the dinosaur standing over them.</summary>
    public static void Backdrop(GameObject canvas, Vector2 dinoOffset, float dinoScale)
    {
        var sky = Fill(canvas, "Sky");
        var image = sky.AddComponent<Image>();
        image.Sprite = ShellArt.Sky;
        image.RaycastTarget = false;
        Image(canvas, "FarSkyline", BottomLeft, new Vector2(0f, -70f), new Vector2(1280f, 320f), new Color(0.55f, 0.45f, 0.8f, 0.55f), ShellArt.FarSkyline);
        Image(canvas, "Skyline", BottomLeft, Vector2.Zero, new Vector2(1280f, 400f), Color.White, ShellArt.Skyline);
        Image(canvas, "Dino", BottomRight, dinoOffset, new Vector2(360f, 300f) * dinoScale, Color.White, ShellArt.Dino);
    }

    /// <summary>"STOMPTOWN" in big outlined letters with a tag line under it.</summary>
    public static void TitleBlock(GameObject parent, Vector2 anchor, Vector2 offset, float size)
    {
        var block = Group(parent, "Title", anchor, offset, new Vector2(size * 7f, size * 1.7f));
        var shadow = Label(block, "TitleShadow", Top, new Vector2(6f, 8f), new Vector2(size * 7f, size * 1.2f), "STOMPTOWN", size, TextAlign.Center, new Color(0.1f, 0.04f, 0.2f, 0.75f));
        shadow.Outline = false;
        Label(block, "TitleText", Top, Vector2.Zero, new Vector2(size * 7f, size * 1.2f), "STOMPTOWN", size, TextAlign.Center, Title);
        Label(block, "TagLine", Top, new Vector2(0f, size * 1.15f), new Vector2(size * 7f, size * 0.45f),
            "Smash the city. Eat the crowd.", size * 0.3f, TextAlign.Center, Color.White);
    }

    /// <summary>A full-screen dim that blocks the menu under it, hidden until shown.</summary>
    public static GameObject Dialog(GameObject canvas, string name)
    {
        var go = Fill(canvas, name);
        var dim = go.AddComponent<Image>();
        dim.Color = Theme.Dim;
        dim.RaycastTarget = true;
        go.SetActive(false);
        return go;
    }

    /// <summary>A cream card with a coloured ribbon title.</summary>
    public static GameObject Card(GameObject dialog, string title, Vector2 size, Color? ribbon = null)
    {
        var card = Panel(dialog, "Card", Middle, Vector2.Zero, size, Theme.Card.WithAlpha(1f), 28f).GameObject;
        card.GetComponent<Image>()!.RaycastTarget = true;
        var band = Panel(card, "Ribbon", Top, new Vector2(0f, -34f), new Vector2(Math.Min(size.X - 80f, 520f), 72f), ribbon ?? Theme.Button, 24f).GameObject;
        Label(band, "Title", Middle, Vector2.Zero, new Vector2(Math.Min(size.X - 100f, 500f), 66f), title, 38f);
        return card;
    }

    /// <summary>A key cap drawn in a corner of a button, so keyboard players see its shortcut.</summary>
    public static void KeyHint(Button button, string key)
    {
        button.Key = key;
        // Straddles the button's top edge, so it never sits on the caption.
        var caption = KeyCaption(key);
        var width = Math.Max(26f, caption.Length * 10f + 12f);
        var cap = Panel(button.GameObject, Shell.MenuRows.KeyHintName, TopRight, new Vector2(-10f, -11f), new Vector2(width, 22f),
            Color.FromHex("#3a2a5ee6"), 7f);
        Label(cap.GameObject, "Key", Middle, Vector2.Zero, new Vector2(width, 20f), caption, 14f, TextAlign.Center, Color.White, UiFonts.Body);
    }

    private static string KeyCaption(string key) => key switch
    {
        "Escape" => "Esc",
        _ => key,
    };

    /// <summary>A rounded track ("name" + "Track") with the fill image ("name") inside, filling left to right.</summary>
    public static Image Bar(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill)
    {
        var track = Image(parent, name + "Track", anchor, offset, size, new Color(0f, 0f, 0f, 0.35f), SpriteFactory.RoundedRect(64, 64, 14f));
        var inner = Image(track.GameObject, name, Left, new Vector2(4f, 0f), size - new Vector2(8f, 8f), fill, SpriteFactory.RoundedRect(64, 64, 12f));
        inner.FillMethod = FillMethod.Horizontal;
        inner.FillAmount = 0f;
        return inner;
    }
}
