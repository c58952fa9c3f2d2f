namespace Stomptown.Platform.Animation;

/// <summary>A named state, <see cref="Length"/> seconds long at speed 1, looping or holding its last pose.</summary>
public sealed record AnimatorState(string Name, float Length, bool Loop);
