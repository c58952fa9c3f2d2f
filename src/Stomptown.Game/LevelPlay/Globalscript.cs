namespace Stomptown.Game.LevelPlay;

/// <summary>
/// The level's shared counters. Props, victims and targets raise them; the level controller shows
/// them and tests the goals. They live for the whole run and scene loads leave them alone.
/// </summary>
public static class Globalscript
{
    /// <summary>Running level score in coins; may hold fractions, the HUD and the bank use its floor.</summary>
    public static float Score;

    public static int pedestriansCount;
    public static int animalsCount;
    public static int busesCount;
    public static int buildingsCount;

    /// <summary>First goal row: animals to eat (levels 1–3), radiation buses to destroy (4–10).</summary>
    public static int totalTarget;

    /// <summary>Second goal row: people to eat (levels 1–3), radiation buildings to destroy (4–10).</summary>
    public static int totalTarget1;

    public static int points;
    public static int totalPoints;

    /// <summary>The creature stood on the ground with a non-zero move at its last movement step.</summary>
    public static bool checkMovement;

    internal static void Reset()
    {
        Score = 0f;
        pedestriansCount = animalsCount = busesCount = buildingsCount = 0;
        totalTarget = totalTarget1 = 0;
        points = totalPoints = 0;
        checkMovement = false;
    }
}
