/*
 * Holds one palette as an immutable record, so widgets can share an instance and take colours by
 * role. No colour has a default, so adding one means supplying it in every palette built here and
 * in MenuStyle.
 */
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Ui;

/// <summary>The HUD colours of one city: sunny candy colours for the cartoon city, slate and amber for the realistic one.</summary>
internal sealed record HudTheme(
    Color Card,
    Color CardEdge,
    Color Accent,
    Color Text,
    Color Muted,
    Color Positive,
    Color Negative,
    Color Dim,
    Color Button)
{
    /// <summary>
    /// ShellWidgets takes this same instance as its theme, so edits here also recolour its dialogs
    /// and cards.
    /// </summary>
    public static readonly HudTheme Toon = new(
        Card: Color.FromHex("#fff4d6e6"),
        CardEdge: Color.FromHex("#ff8a3d"),
        Accent: Color.FromHex("#ffcc29"),
        Text: Color.FromHex("#4a2a10"),
        Muted: Color.FromHex("#9b6a3a"),
        Positive: Color.FromHex("#4cc94a"),
        Negative: Color.FromHex("#f0514d"),
        Dim: Color.FromHex("#1b0c3acc"),
        Button: Color.FromHex("#ff8a3d"));

    /// <summary>
    /// Eight-digit colours end in alpha: Card's dd is 221/255, about 0.87 opaque.
    /// </summary>
    public static readonly HudTheme Urban = new(
        Card: Color.FromHex("#1d232bdd"),
        CardEdge: Color.FromHex("#e0a23a"),
        Accent: Color.FromHex("#e0a23a"),
        Text: Color.FromHex("#eef1f4"),
        Muted: Color.FromHex("#9aa6b2"),
        Positive: Color.FromHex("#62b86a"),
        Negative: Color.FromHex("#d2493f"),
        Dim: Color.FromHex("#05080bd0"),
        Button: Color.FromHex("#3b4754"));
}
