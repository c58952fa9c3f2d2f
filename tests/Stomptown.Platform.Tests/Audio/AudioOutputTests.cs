/*
 * Plays a short tone through a real AudioOutput and accepts either outcome, since the machine may
 * have no usable sound device. The output is updated after each host step, then disposed, and the
 * host's clock finishes the sound.
 */
using Stomptown.Platform.Tests.Desktop;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;

namespace Stomptown.Platform.Tests.Audio;

[Collection(DisplayCollection.Name)]
public class AudioOutputTests
{
    [DisplayFact]
    public void Streams_the_mixer_or_says_once_that_it_runs_silent()
    {
        using var host = TestGame.With(_ =>
        {
            var s = new GameObject("Speaker").AddComponent<AudioSource>();
            s.Clip = Synth.ToClip("beep", Synth.Tone(Waveform.Sine, 440, 0.2f));
            s.PlayOnAwake = true;
        });
        var mixer = AudioMixer.For(host.Engine);
        using (var output = new AudioOutput(host.Engine))
        {
            for (var i = 0; i < 20; i++)
            {
                host.Step();
                output.Update();
            }
            // The mixer may count as attached only while samples are really being pulled;
            // otherwise the host's clock has to end the sounds.
            Assert.Equal(output.IsStreaming, mixer.OutputAttached);
            if (!output.IsStreaming)
                Assert.Single(host.Log, l => l.StartsWith("Audio:", StringComparison.Ordinal));
        }
        // Disposing must detach the output, so that playback goes back to the host's clock.
        Assert.False(mixer.OutputAttached);
        // Silent or not, the sound still ends on time.
        host.Advance(0.5);
        Assert.False(host.Find("Speaker")!.GetComponent<AudioSource>()!.IsPlaying);
    }
}
