using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Ui;

/// <summary>The pieces every front-end screen has: the title, the back button, the coin balance, browse arrows and notices.</summary>
internal static class MenuWidgets
{
    public const float Margin = 20f;

    /// <summary>The top of every screen: its title, the back button and the coin balance (its number named <paramref name="coinsName"/>).</summary>
    public static (Button Back, Label Coins) Header(GameObject screen, string title, string subtitle, Action? onBack, string coinsName)
    {
        Title(screen, title, subtitle);
        return (Back(screen, onClick: onBack), Coins(screen, coinsName));
    }

    /// <summary>The screen's title across the top.</summary>
    public static Label Title(GameObject screen, string text, string? subtitle = null)
    {
        var title = Label(screen, "Title", Top, new Vector2(0f, Margin), new Vector2(760f, 60f), text, 46f);
        if (subtitle is not null)
            Label(screen, "Subtitle", Top, new Vector2(0f, Margin + 58f), new Vector2(760f, 30f), subtitle, 22f, TextAlign.Center, MenuStyle.Theme.Muted, UiFonts.Body);
        return title;
    }

    /// <summary>The round back button in the top-left corner.</summary>
    public static Button Back(GameObject screen, string name = "BackButton", Action? onClick = null)
    {
        var b = Button(screen, name, TopLeft, new Vector2(Margin, Margin), new Vector2(72f, 72f), "", MenuStyle.Theme.Card,
            onClick, 24f, SpriteFactory.Chevron(96, left: true));
        return b;
    }

    /// <summary>The coin balance in the top-right corner; returns its number label, named <paramref name="textName"/>.</summary>
    public static Label Coins(GameObject screen, string textName)
    {
        var chip = Panel(screen, "CoinBalance", TopRight, new Vector2(-Margin, Margin), new Vector2(230f, 72f), MenuStyle.Theme.Card, 24f);
        Image(chip.GameObject, "CoinIcon", Left, new Vector2(12f, 0f), new Vector2(50f, 50f), Color.White, SpriteFactory.Coin(64));
        return Label(chip.GameObject, textName, Left, new Vector2(70f, 0f), new Vector2(150f, 60f), "0", 38f, TextAlign.Left, MenuStyle.Theme.Accent);
    }

    /// <summary>A big round arrow at the left or right edge that browses.</summary>
    public static Button Arrow(GameObject screen, string name, bool left, Action onClick, float y = 0f)
    {
        var anchor = left ? Left : Right;
        return Button(screen, name, anchor, new Vector2(left ? Margin : -Margin, y), new Vector2(96f, 96f), "",
            MenuStyle.Theme.Card, onClick, 24f, SpriteFactory.Chevron(96, left));
    }

    /// <summary>A notice: a red card with a line of text, hidden until something shows it.</summary>
    public static Label Notice(GameObject parent, string name, Vector2 anchor, Vector2 offset, string text, float width = 520f)
    {
        var label = Label(parent, name, anchor, offset, new Vector2(width, 58f), text, 28f);
        var bg = label.GameObject.AddComponent<Image>();
        bg.Sprite = SpriteFactory.RoundedRect(64, 64, 20f);
        bg.Color = MenuStyle.Theme.Negative.WithAlpha(0.95f);
        bg.RaycastTarget = false;
        label.GameObject.SetActive(false);
        return label;
    }

    /// <summary>A full-screen "please wait" panel on a canvas of its own above the screen.</summary>
    public static (GameObject Panel, Label Caption) Waiting(GameObject parent, string name, string text, int sortOrder = 10)
    {
        var panel = new GameObject(name);
        panel.Transform.SetParent(parent.Transform, false);
        panel.AddComponent<Canvas>().SortOrder = sortOrder;
        var card = Panel(panel, "Card", Middle, new Vector2(0f, 40f), new Vector2(620f, 110f), MenuStyle.Theme.Card, 26f);
        var caption = Label(card.GameObject, "Caption", Middle, Vector2.Zero, new Vector2(600f, 90f), text, 32f);
        panel.SetActive(false);
        return (panel, caption);
    }

    /// <summary>A small coloured chip with a caption (OWNED, LOCKED, CHALLENGE...).</summary>
    public static GameObject Chip(GameObject parent, string name, Vector2 anchor, Vector2 offset, string text, Color color, Sprite? icon = null, float width = 170f)
    {
        var chip = Panel(parent, name, anchor, offset, new Vector2(width, 40f), color, 20f);
        var left = 0f;
        if (icon is not null)
        {
            Image(chip.GameObject, "Icon", Left, new Vector2(10f, 0f), new Vector2(26f, 26f), Color.White, icon);
            left = 30f;
        }
        Label(chip.GameObject, "Caption", Middle, new Vector2(left * 0.5f, 0f), new Vector2(width - left - 10f, 36f), text, 22f);
        return chip.GameObject;
    }
}
