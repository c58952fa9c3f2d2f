using Stomptown.Platform.Physics;

namespace Stomptown.Game.Content;

/// <summary>The game's physics layers. The creature's ground ray looks at <see cref="Ground"/> only.</summary>
public static class GameLayers
{
    public const int Ground = 8;
    public const int Player = 9;
    public const int Props = 10;
    public const int Buildings = 11;

    /// <summary>The tumbling chunks of a collapse: they land on the street and each other, and never in the creature's way.</summary>
    public const int Debris = 12;

    /// <summary>The people and animals: they meet the creatures and nothing else.</summary>
    public const int Crowd = 13;

    /// <summary>An enemy creature, with the trigger volume it catches by.</summary>
    public const int Enemy = 14;

    /// <summary>
    /// The creature's hit volume. A blow lands on what stands in the city, never on the street: a
    /// knuckle-walking gorilla's fist dips below its soles, and a solid volume switched on there was
    /// pushed by the ground, lifting the creature off the street or, once past the ground's middle,
    /// pushing it down through it.
    /// </summary>
    public const int AttackHit = 15;

    public const string GroundName = "Ground";
    public const string PlayerName = "Player";
    public const string PropsName = "Props";
    public const string BuildingsName = "Buildings";
    public const string DebrisName = "Debris";
    public const string CrowdName = "Crowd";
    public const string EnemyName = "Enemy";
    public const string AttackHitName = "AttackHit";

    public static int GroundMask => 1 << Ground;

    /// <summary>Names the layers; safe to call any number of times.</summary>
    public static void Register()
    {
        Layers.Define(Ground, GroundName);
        Layers.Define(Player, PlayerName);
        Layers.Define(Props, PropsName);
        Layers.Define(Buildings, BuildingsName);
        Layers.Define(Debris, DebrisName);
        Layers.Define(Crowd, CrowdName);
        Layers.Define(Enemy, EnemyName);
        Layers.Define(AttackHit, AttackHitName);
    }

    /// <summary>Names the layers and sets which of them meet in this engine's physics.</summary>
    public static void Register(PhysicsWorld physics)
    {
        Register();
        physics.IgnoreLayerCollision(AttackHit, Ground);
    }
}
