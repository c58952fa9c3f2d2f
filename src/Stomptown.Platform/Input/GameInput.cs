/*
 * Passes named input queries to the engine's InputState, whose answers change only when it polls.
 */
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Input;

/// <summary>The named axes and buttons, for game code.</summary>
public static class GameInput
{
    /// <summary>
    /// Resolved again on every call, so no engine reference is kept here.
    /// </summary>
    private static InputState State => Engine.Require().Input;

    public static float GetAxis(string name) => State.GetAxis(name);
    public static bool GetButton(string name) => State.GetButton(name);
    public static bool GetButtonDown(string name) => State.GetButtonDown(name);
    public static bool GetButtonUp(string name) => State.GetButtonUp(name);
}
