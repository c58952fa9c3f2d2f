/*
 * Picks energy bar art by switching on the creature kind, with the frame and the fill chosen
 * separately. Both switches send any kind other than dinosaur and gorilla to the orange default,
 * so a newly added kind draws in orange instead of throwing.
 */
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Content.Ui;

/// <summary>The kind-coloured skins of the energy bar: a frame per kind and a fill per kind.</summary>
internal static class HudSprites
{
    /// <summary>
    /// Drawn 32 high against the fill's 24, in darker shades that let the fill stand out.
    /// </summary>
    public static Sprite StaminaFrame(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => SpriteFactory.VerticalGradient(96, 32, Color.FromHex("#2f7d32"), Color.FromHex("#174a1b"), 12f),
        CreatureKind.Gorilla => SpriteFactory.VerticalGradient(96, 32, Color.FromHex("#5d4037"), Color.FromHex("#2e1f1a"), 12f),
        _ => SpriteFactory.VerticalGradient(96, 32, Color.FromHex("#b35a12"), Color.FromHex("#5e2c06"), 12f),
    };

    /// <summary>
    /// Needs the same kind as the frame, or the two colours won't match.
    /// </summary>
    public static Sprite EnergyFill(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => SpriteFactory.VerticalGradient(96, 24, Color.FromHex("#b8f56a"), Color.FromHex("#46b52a"), 9f),
        CreatureKind.Gorilla => SpriteFactory.VerticalGradient(96, 24, Color.FromHex("#ffd36b"), Color.FromHex("#e08a1e"), 9f),
        _ => SpriteFactory.VerticalGradient(96, 24, Color.FromHex("#ff9f6b"), Color.FromHex("#e0421e"), 9f),
    };
}
