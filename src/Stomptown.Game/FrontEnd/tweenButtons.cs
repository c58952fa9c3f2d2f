using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Tweening;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// A menu button that drops into place from above with a springy overshoot each time it is shown; hiding it
/// lifts it back up to <see cref="DropHeight"/>, so every showing drops it in again.
/// </summary>
public sealed class tweenButtons : Component
{
    public const float Seconds = 0.5f;
    public const float DropHeight = 155f;

    protected override void OnEnable() => Tweens.MoveY(Transform, 0f, Seconds, Ease.ElasticOut, local: true);

    protected override void OnDisable()
    {
        // A drop cut short must not leave the button halfway: the next showing starts from the top again.
        Tweens.Kill(Transform);
        Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, DropHeight, 0f);
    }
}
