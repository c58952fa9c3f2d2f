using Stomptown.Game.Content.Sounds;
using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>The level's music building with the rampage: layers chosen on bar lines, faded in and out over a bar.</summary>
public class MusicLayersTests
{
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1.4f, 1, 0)]
    [InlineData(1.5f, 0, 1)]
    [InlineData(0f, 2, 1)]
    [InlineData(0f, 3, 2)]
    [InlineData(3.5f, 0, 2)]
    [InlineData(6f, 0, 3)]
    [InlineData(0f, 5, 3)]
    public void The_layers_follow_the_heat_or_the_chain_whichever_asks_more(float heat, int chain, int layers) =>
        Assert.Equal(layers, MusicLayers.LayersFor(heat, chain));

    [Fact]
    public void A_burst_of_links_brings_the_layers_in_on_a_bar_line_and_idling_fades_them_back_to_the_calm_theme()
    {
        using var host = Rampage.Start();
        var layers = host.Engine.FindFirstComponent<MusicLayers>()!;
        var music = AudioHandler.instance!.bgMusicAudioSource!;
        var log = Rampage.Log(host);
        var bar = RampageMusic.BarSeconds;
        Assert.True(music.IsPlaying);
        Assert.Equal(3, layers.Sources.Count);
        Assert.All(layers.Sources, s => Assert.Equal(music.Clip!.SampleCount, s.Clip!.SampleCount));
        host.Advance(1.0);
        Assert.Equal((0, 0), (layers.Wanted, layers.Playing));

        for (var i = 0; i < 6; i++) log.Blow();
        Assert.Equal(0, layers.Wanted);
        var wanted = layers.Wanted;
        var previous = layers.Sources.Select(s => s.Volume).ToArray();
        var steepest = 0f;
        var changedOffBar = false;
        var frames = 0;
        var heard = 0;
        host.StepUntil(() =>
        {
            // The rampage goes on: a blow a second.
            if (++frames % 60 == 0) log.Blow();
            if (layers.Wanted != wanted)
            {
                // Only where a bar begins: the music's time has just passed a multiple of a bar.
                changedOffBar |= music.Time % bar > 0.05f;
                Assert.Equal(wanted + 1, layers.Wanted);
                wanted = layers.Wanted;
            }
            for (var i = 0; i < previous.Length; i++)
            {
                steepest = MathF.Max(steepest, MathF.Abs(layers.Sources[i].Volume - previous[i]));
                previous[i] = layers.Sources[i].Volume;
                Assert.True(MathF.Abs(layers.Sources[i].Time - music.Time) < 0.05f, "the layers keep the music's beat");
            }
            heard = Math.Max(heard, layers.Playing);
            return false;
        }, bar * 6.2);
        Assert.False(changedOffBar, "layers are chosen on bar lines");
        Assert.Equal(3, wanted);
        Assert.Equal(3, heard);
        Assert.True(layers.Sources.All(s => MathF.Abs(s.Volume - layers.LayerVolume) < 1e-3f),
            $"volumes {string.Join(", ", layers.Sources.Select(s => s.Volume))}, wanted {layers.Wanted}, music at {music.Time}");
        // A frame's step is a frame's share of a bar: a fade, never a cut.
        Assert.True(steepest <= layers.LayerVolume * (float)(1.0 / 60.0) / bar * 1.5f, $"steepest step {steepest}");

        // Idle: the heat cools, the chain runs out, and the calm theme is left alone.
        host.Advance(RampageLog.HeatSeconds * 3 + bar * 2);
        Assert.Equal((0, 0), (layers.Wanted, layers.Playing));
        Assert.True(music.IsPlaying);
    }
}
