using Stomptown.Platform.Core;

namespace Stomptown.Game.World;

/// <summary>
/// The names of the posable parts of a creature. Every kind has all of them; for a dinosaur the front
/// pair are its small arms, for a gorilla its long arms.
/// </summary>
public static class CreatureParts
{
    public const string Body = "Body";
    public const string Head = "Head";
    public const string Jaw = "Jaw";
    public const string Tail = "Tail";
    public const string FrontLeft = "FrontLeft";
    public const string FrontRight = "FrontRight";
    public const string BackLeft = "BackLeft";
    public const string BackRight = "BackRight";

    /// <summary>The first part of that name under <paramref name="root"/>, depth first; null when the creature lacks it.</summary>
    public static Transform? Find(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            if (Find(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
