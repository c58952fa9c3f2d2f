using Stomptown.Platform.Core;

namespace Stomptown.Game.LevelPlay;

/// <summary>Plays one of the sound player's jingles each time its panel opens.</summary>
public sealed class PanelJingle : Component
{
    public Action<AudioHandler>? Play;

    protected override void OnEnable()
    {
        if (AudioHandler.instance is { } audio) Play?.Invoke(audio);
    }
}
