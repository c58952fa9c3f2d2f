using Stomptown.Platform.Core;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Content.Ui;

/// <summary>Plays a row of sprites on an image, round and round (or there and back), in real time so it runs in paused menus too.</summary>
public sealed class SpriteAnimation : Component
{
    public Sprite[] Frames = [];
    public float FramesPerSecond = 8f;

    /// <summary>Plays to the last frame and back again, rather than jumping to the first.</summary>
    public bool PingPong;

    /// <summary>The image to play on; the image on the same object when not set.</summary>
    public Image? Target;

    private float _time;

    /// <summary>The frame shown now.</summary>
    public int Frame { get; private set; }

    protected override void Start()
    {
        Target ??= GetComponent<Image>();
        Show();
    }

    protected override void Update()
    {
        _time += GameTime.UnscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        if (Target is null || Frames.Length == 0) return;
        Frame = FrameAt(_time, Frames.Length, FramesPerSecond, PingPong);
        Target.Sprite = Frames[Frame];
    }

    /// <summary>Which of <paramref name="count"/> frames shows <paramref name="seconds"/> in.</summary>
    internal static int FrameAt(float seconds, int count, float fps, bool pingPong)
    {
        if (count <= 1 || !(fps > 0f)) return 0;
        var step = (int)MathF.Floor(seconds * fps);
        if (!pingPong) return step % count;
        var cycle = 2 * count - 2;
        var k = step % cycle;
        return k < count ? k : cycle - k;
    }
}
