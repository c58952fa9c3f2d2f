using Stomptown.Platform.Core;
using Stomptown.Platform.Tweening;

namespace Stomptown.Game.FrontEnd;

/// <summary>A menu button that slides sideways to <see cref="value"/> with a springy overshoot each time it is shown.</summary>
public sealed class ButtonTweening : Component
{
    public const float Seconds = 0.5f;

    /// <summary>The local x the button comes to rest at.</summary>
    public float value;

    protected override void OnEnable() => Tweens.MoveX(Transform, value, Seconds, Ease.ElasticOut, local: true);
}
