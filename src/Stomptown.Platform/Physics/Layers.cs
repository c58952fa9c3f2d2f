/*
 * Maps layer numbers to names and builds bit masks in which bit n stands for layer n. The name
 * table is shared by the whole process, so Define has to run before a game's names are looked up.
 */
namespace Stomptown.Platform.Physics;

/// <summary>The 32 layer names and layer masks. Layers 0..7 are the engine's own; a game names the rest.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int AllLayers = ~0;
    /// <summary>
    /// Every bit set except bit 2.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[1] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[4] = "Water";
        Names[UI] = "UI";
    }

    public static void Define(int layer, string name)
    {
        if (layer is < 8 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers 8 to 31 are free for a game.");
        Names[layer] = name;
    }

    /// <summary>
    /// Gives -1 for an unknown name, and the lowest layer when two share one.
    /// </summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);
    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : null;

    /// <summary>
    /// Unknown names are skipped silently. "Default" and "UI" give 1 | 32 = 33.
    /// </summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
