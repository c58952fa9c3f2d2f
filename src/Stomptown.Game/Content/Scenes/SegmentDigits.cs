/*
 * Draws a whole number as flat boxes added to a caller's MeshBuilder. Add splits the number into
 * decimal digits and spaces them evenly about the centre, and Digit looks up the lit segments of
 * each and adds one box per segment.
 */
using System.Globalization;
using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Scenes;

/// <summary>Numbers built from seven-segment bars, for signs in the 3D world (facing -Z, towards the camera).</summary>
internal static class SegmentDigits
{
    // Segments a..g of each digit: top, top-right, bottom-right, bottom, bottom-left, top-left, middle.
    private static readonly string[] Lit =
    [
        "abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg",
    ];

    /// <summary>Adds <paramref name="number"/> centred on <paramref name="center"/>, <paramref name="height"/> tall.</summary>
    public static void Add(MeshBuilder b, int number, Vector3 center, float height, Color color)
    {
        // The sign is dropped, so -7 is drawn as 7; the invariant culture keeps the text to the
        // characters 0 to 9 that index Lit.
        var text = Math.Abs(number).ToString(CultureInfo.InvariantCulture);
        var w = height * 0.55f;
        var gap = height * 0.2f;
        // Gaps lie only between digits. For "10" at height 1.4, w is 0.77 and gap 0.28, so total
        // is 1.82 and the digit centres fall at -0.525 and +0.525.
        var total = text.Length * w + (text.Length - 1) * gap;
        for (var i = 0; i < text.Length; i++)
        {
            var x = -total * 0.5f + w * 0.5f + i * (w + gap);
            Digit(b, text[i] - '0', center + new Vector3(x, 0f, 0f), w, height, color);
        }
    }

    private static void Digit(MeshBuilder b, int d, Vector3 c, float w, float h, Color color)
    {
        var t = h * 0.14f;
        var half = h * 0.5f;
        var depth = 0.06f;
        foreach (var s in Lit[d])
        {
            // Upright bars are half the height and centred a quarter up or down, so they meet at
            // the middle and overlap the ends of the flat bars. The last case is segment f.
            var (pos, size) = s switch
            {
                'a' => (new Vector3(0f, half - t * 0.5f, 0f), new Vector3(w, t, depth)),
                'g' => (new Vector3(0f, 0f, 0f), new Vector3(w, t, depth)),
                'd' => (new Vector3(0f, -half + t * 0.5f, 0f), new Vector3(w, t, depth)),
                'b' => (new Vector3(w * 0.5f - t * 0.5f, h * 0.25f, 0f), new Vector3(t, half, depth)),
                'c' => (new Vector3(w * 0.5f - t * 0.5f, -h * 0.25f, 0f), new Vector3(t, half, depth)),
                'e' => (new Vector3(-w * 0.5f + t * 0.5f, -h * 0.25f, 0f), new Vector3(t, half, depth)),
                _ => (new Vector3(-w * 0.5f + t * 0.5f, h * 0.25f, 0f), new Vector3(t, half, depth)),
            };
            b.AddBox(c + pos, size, color);
        }
    }
}
