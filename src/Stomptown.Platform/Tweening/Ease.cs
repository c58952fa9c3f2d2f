namespace Stomptown.Platform.Tweening;

/// <summary>How a tween spreads its change over its time.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InOutSine,

    /// <summary>Shoots past the target, rings and settles on it: the bouncy drop of menu buttons.</summary>
    ElasticOut,
}
