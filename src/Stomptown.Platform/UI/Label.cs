using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.UI;

/// <summary>A line or block of text in its rectangle. "&lt;size=N&gt;…&lt;/size&gt;" spans set their own size.</summary>
public sealed class Label : Component, ITextSource
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>A font registered with the UI by name; null is the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Keeps the text on one line, drawn smaller when it is wider than its rectangle, rather than wrapping it.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>A dark outline keeps text readable over the 3D scene.</summary>
    public bool Outline { get; set; }
}
