using Stomptown.Platform.Core;

namespace Stomptown.Game.Content.Ui;

/// <summary>A notice that hides itself a few seconds (of real time) after it was shown, so it never covers the screen for good.</summary>
public sealed class TimedNotice : Component
{
    public float Seconds = 2.5f;

    private float _left;

    protected override void OnEnable() => _left = Seconds;

    protected override void Update()
    {
        _left -= GameObject.Engine.Clock.UnscaledDeltaTime;
        if (_left <= 0f) GameObject.SetActive(false);
    }
}
