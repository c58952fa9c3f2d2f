namespace Stomptown.Platform.Core;

/// <summary>An engine service that takes part in the frame (the UI's pointer handling, tweens, audio).</summary>
public interface IFrameSystem
{
    /// <summary>After input is read, before the physics steps.</summary>
    void BeforeFixedSteps() { }

    /// <summary>After every component's Update and LateUpdate, before due calls and sequences.</summary>
    void AfterUpdate() { }
}
