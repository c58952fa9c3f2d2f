using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Ui;

/// <summary>
/// The main menu's little sprite animation: a cartoon dinosaur stomping on the spot and snapping its jaws,
/// drawn in code frame by frame. <see cref="Build"/> puts it on a screen.
/// </summary>
public static class MenuMascot
{
    public const int FrameCount = 6;
    public const int FrameSize = 160;

    private static readonly Lazy<Sprite[]> Frames = new(() => Enumerable.Range(0, FrameCount).Select(Frame).ToArray());

    /// <summary>The frames, made once.</summary>
    public static IReadOnlyList<Sprite> StompFrames => Frames.Value;

    /// <summary>An image playing the stomp, anchored on <paramref name="parent"/> (a canvas or a panel of the menu).</summary>
    public static SpriteAnimation Build(GameObject parent, Vector2 anchor, Vector2 offset, float size = 180f)
    {
        var image = Image(parent, "MenuMascot", anchor, offset, new Vector2(size, size), Color.White, Frames.Value[0]);
        image.RaycastTarget = false;
        var animation = image.GameObject.AddComponent<SpriteAnimation>();
        animation.Frames = Frames.Value;
        animation.FramesPerSecond = 7f;
        animation.Target = image;
        return animation;
    }

    private static readonly Color Skin = Color.FromHex("#4fc44a");
    private static readonly Color Belly = Color.FromHex("#e2f0a8");
    private static readonly Color Ink = Color.FromHex("#1f3a1c");
    private static readonly Color Tooth = Color.FromHex("#ffffff");

    /// <summary>One frame: the body bobs at each footfall, the legs swap, the jaw opens on the stomp.</summary>
    private static Sprite Frame(int k)
    {
        const int n = FrameSize;
        // Half a frame in, so the two halves of the stride (left foot down, right foot down) differ.
        var phase = (k + 0.5f) / FrameCount * MathF.Tau;
        var bob = MathF.Abs(MathF.Sin(phase)) * 5f;
        var jaw = MathF.Max(0f, MathF.Sin(phase * 2f)) * 0.35f;
        var stepA = MathF.Sin(phase) * 9f;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var body = Body(p, bob, jaw, stepA);
                var c = new Color(0f, 0f, 0f, 0f);
                // An ink outline round a green body, a pale belly, a white eye with its pupil, and teeth.
                c = Over(c, Ink, Cover(body - 3f));
                c = Over(c, Skin, Cover(body));
                c = Over(c, Belly, Cover(MathF.Max(body + 2f, Ellipse(p, new Vector2(70f, 98f - bob), new Vector2(22f, 18f)))));
                var eye = new Vector2(108f, 42f - bob);
                c = Over(c, Tooth, Cover(Vector2.Distance(p, eye) - 7f));
                c = Over(c, Ink, Cover(Vector2.Distance(p, eye + new Vector2(2f, 0f)) - 3.5f));
                for (var t = 0; t < 3; t++)
                    c = Over(c, Tooth, Cover(MathF.Max(body + 1f, Triangle(p, new Vector2(112f + t * 9f, 58f - bob), 3.5f, 6f))));
                var i = (y * n + x) * 4;
                px[i] = Byte(c.R);
                px[i + 1] = Byte(c.G);
                px[i + 2] = Byte(c.B);
                px[i + 3] = Byte(c.A);
            }
        return new Sprite("MenuMascot" + k, n, n, px);
    }

    /// <summary>Signed distance to the dinosaur's outline: head, jaw, body, tail, legs and a little arm.</summary>
    private static float Body(Vector2 p, float bob, float jaw, float step)
    {
        var lift = new Vector2(0f, -bob);
        var head = Ellipse(p, new Vector2(112f, 46f) + lift, new Vector2(30f, 18f));
        var open = jaw * 24f;
        var lower = Segment(p, new Vector2(98f, 62f) + lift, new Vector2(136f, 60f + open) + lift, 7f);
        var neck = Segment(p, new Vector2(90f, 60f) + lift, new Vector2(104f, 48f) + lift, 13f);
        var torso = Ellipse(p, new Vector2(72f, 88f) + lift, new Vector2(36f, 28f));
        var tail = Segment(p, new Vector2(44f, 92f) + lift, new Vector2(10f, 112f) + lift, 9f, 2f);
        var arm = Segment(p, new Vector2(92f, 92f) + lift, new Vector2(104f, 102f) + lift, 4f);
        var legA = Segment(p, new Vector2(62f, 104f) + lift, new Vector2(58f + step, 142f), 9f);
        var legB = Segment(p, new Vector2(82f, 104f) + lift, new Vector2(86f - step, 142f), 9f);
        var foot = MathF.Min(Ellipse(p, new Vector2(62f + step, 145f), new Vector2(13f, 5f)), Ellipse(p, new Vector2(90f - step, 145f), new Vector2(13f, 5f)));
        return Min(head, lower, neck, torso, tail, arm, legA, legB, foot);
    }

    private static float Min(params ReadOnlySpan<float> d)
    {
        var m = float.MaxValue;
        foreach (var v in d) m = MathF.Min(m, v);
        return m;
    }

    private static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = (p - c) / r;
        return (q.Length() - 1f) * MathF.Min(r.X, r.Y);
    }

    /// <summary>A rounded stroke from <paramref name="a"/> (radius <paramref name="ra"/>) tapering to <paramref name="b"/> (radius <paramref name="rb"/>).</summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float ra, float rb = -1f)
    {
        if (rb < 0f) rb = ra;
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-4f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
    }

    /// <summary>A small downward tooth: a triangle of half-width <paramref name="w"/> and height <paramref name="h"/> hanging from <paramref name="top"/>.</summary>
    private static float Triangle(Vector2 p, Vector2 top, float w, float h)
    {
        var d = p - top;
        if (d.Y < 0f) return -d.Y;
        var edge = MathF.Abs(d.X) - w * (1f - d.Y / h);
        return MathF.Max(edge, d.Y - h);
    }

    private static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color Over(Color under, Color over, float alpha)
    {
        if (alpha <= 0f) return under;
        var a = alpha + under.A * (1f - alpha);
        if (a <= 0f) return under;
        Vector3 Mix(Color c) => new(c.R, c.G, c.B);
        var rgb = (Mix(over) * alpha + Mix(under) * under.A * (1f - alpha)) / a;
        return new Color(rgb.X, rgb.Y, rgb.Z, a);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
