using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Ui;

/// <summary>
/// The colours of the front-end screens. They sit in front of either city, so they keep to deep blue
/// cards with gold, readable over the cartoon city's candy colours and the realistic city's greys alike.
/// </summary>
internal static class MenuStyle
{
    public static readonly HudTheme Theme = new(
        Card: Color.FromHex("#18213ae8"),
        CardEdge: Color.FromHex("#ffcc29"),
        Accent: Color.FromHex("#ffcc29"),
        Text: Color.FromHex("#ffffff"),
        Muted: Color.FromHex("#b9c4e4"),
        Positive: Color.FromHex("#43c25a"),
        Negative: Color.FromHex("#e8484a"),
        Dim: Color.FromHex("#0a0f1ed8"),
        Button: Color.FromHex("#ff8a3d"));

    /// <summary>A buy button the player can afford: lit gold.</summary>
    public static readonly Color BuyLit = Color.FromHex("#ffc21f");

    /// <summary>A buy button the player cannot afford yet: grey, still pressable to say why.</summary>
    public static readonly Color BuyDim = Color.FromHex("#6b7084");

    /// <summary>The sky behind the first screen, before any city stands there.</summary>
    public static readonly Color EmptySky = Color.FromHex("#22305a");

    /// <summary>Each kind's colour on its cards and level pads: dinosaur green, gorilla brown, big-cat orange.</summary>
    public static Color KindColor(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => Color.FromHex("#3fae49"),
        CreatureKind.Gorilla => Color.FromHex("#8a5a3c"),
        _ => Color.FromHex("#e8862a"),
    };
}
