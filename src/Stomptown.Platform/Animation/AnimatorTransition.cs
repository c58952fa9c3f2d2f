namespace Stomptown.Platform.Animation;

/// <summary>
/// From a state (null: from any other state) to another. <see cref="ExitTime"/>, when given, is a
/// fraction of the source state's length: 1 means "when it has played through once". On a looping state
/// an exit time below 1 is met once per loop as the state passes that point.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, float? ExitTime, AnimatorCondition[] Conditions);
