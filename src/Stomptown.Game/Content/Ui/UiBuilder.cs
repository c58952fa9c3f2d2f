using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Content.Ui;

/// <summary>
/// Short hands for laying out screens in code, in 1280 x 720 canvas units. Anchors are the usual
/// corners and edges; an offset moves the element inwards from its anchor (y down).
/// </summary>
internal static class UiBuilder
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static GameObject Canvas(string name, int sortOrder, bool active = true)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.SetActive(active);
        return go;
    }

    /// <summary>A canvas over the whole window: what is anchored to an edge sits at the window's edge at any shape of window.</summary>
    public static GameObject WindowCanvas(string name, int sortOrder, bool active = true)
    {
        var go = Canvas(name, sortOrder, active);
        go.GetComponent<Canvas>()!.SpansWindow = true;
        return go;
    }

    /// <summary>An empty element: a group to switch on and off together.</summary>
    public static GameObject Group(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Place(anchor, offset, size);
        go.SetActive(active);
        return go;
    }

    /// <summary>An element that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name, float inset = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
        return go;
    }

    public static Image Image(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, Sprite? sprite = null, bool active = true)
    {
        var go = Group(parent, name, anchor, offset, size, active);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded panel skin.</summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float radius = 14f, bool active = true)
    {
        var image = Image(parent, name, anchor, offset, size, color, SpriteFactory.RoundedRect(64, 64, Math.Min(radius, 30f)), active);
        return image;
    }

    public static Label Label(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string text,
        float fontSize, TextAlign align = TextAlign.Center, Color? color = null, string? font = null)
    {
        var go = Group(parent, name, anchor, offset, size);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = color ?? Color.White;
        label.Font = font ?? UiFonts.Display;
        // Light text gets a dark outline to stand out over the streets; dark text sits on cards and needs none.
        label.Outline = 0.299f * label.Color.R + 0.587f * label.Color.G + 0.114f * label.Color.B > 0.5f;
        return label;
    }

    /// <summary>A rounded button with a caption; the action is what the button does when clicked.</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string caption,
        Color color, Action? onClick = null, float fontSize = 30f, Sprite? icon = null)
    {
        var go = Group(parent, name, anchor, offset, size);
        var image = go.AddComponent<Image>();
        image.Sprite = SpriteFactory.RoundedRect(64, 64, Math.Min(size.Y * 0.3f, 24f));
        image.Color = color;
        var button = go.AddComponent<Button>();
        if (onClick is not null) button.AddListener(onClick);
        if (icon is not null)
        {
            var side = Math.Min(size.X, size.Y) * 0.6f;
            Image(go, "Icon", caption.Length == 0 ? Middle : Left, caption.Length == 0 ? Vector2.Zero : new Vector2(size.Y * 0.2f, 0f),
                new Vector2(side, side), Color.White, icon);
        }
        if (caption.Length > 0)
        {
            var captionLeft = icon is null ? 0f : size.Y * 0.7f;
            var text = Label(go, "Caption", Middle, new Vector2(captionLeft * 0.5f, 0f), new Vector2(size.X - captionLeft - 12f, size.Y), caption, fontSize);
            text.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        }
        return button;
    }

    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>()!;
}
