using Stomptown.Platform.Core;

namespace Stomptown.Platform.Tweening;

/// <summary>The ease curves: progress 0..1 in, eased progress out (0 at 0 and exactly 1 at 1).</summary>
public static class Eases
{
    public static float Evaluate(Ease ease, float t)
    {
        t = MathUtil.Clamp01(t);
        switch (ease)
        {
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutSine:
                return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.ElasticOut:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // Period 0.3 of the tween: about three visible rings before it rests.
                const float period = 0.3f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
            default:
                return t;
        }
    }
}
