/*
 * Fixed strings shared as compile-time constants; their casing follows no single pattern, so use
 * the constant rather than retyping its text.
 */
namespace Stomptown.Game.LevelPlay;

// Stand-in until the saved keys are merged.
public static class SavedKeys
{
    public const string DinoMode = "dino_Mode";
    public const string GorillaMode = "gorilla_Mode";
    public const string SnakeMode = "snake_Mode";
    public const string Env1 = "ENV1";
    public const string Env2 = "ENV2";
    public const string ChallengeMode = "ChallengeMode";
}
