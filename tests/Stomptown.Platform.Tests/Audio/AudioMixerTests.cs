/*
 * Checks playback and mixing without a sound card. Some tests let the host's clock carry the
 * sources along, as happens with no output attached; others call Mix themselves and look at the
 * samples, which also moves the sources on. The clips hold one constant value, so an expected
 * sample is simply the sum of what is sounding, each scaled by its volume, until the limiter steps
 * in.
 */
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;

namespace Stomptown.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The cast drops any part sample, so 0.01 second gives 441 samples at 44100 Hz.
    /// </summary>
    private static AudioClip Constant(float value, float seconds) =>
        new("dc", Enumerable.Repeat(value, (int)(seconds * 44100)).ToArray());

    private static (HeadlessHost Host, AudioSource Source) OneSource()
    {
        var host = TestGame.With(_ => new GameObject("Speaker").AddComponent<AudioSource>());
        return (host, host.Find("Speaker")!.GetComponent<AudioSource>()!);
    }

    /// <summary>
    /// Values are clamped to the range, and NaN reads back as 1; a NaN kept as the volume would
    /// turn each sample it scales into NaN.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Volume_stays_within_zero_and_one(float set, float expected)
    {
        var (host, source) = OneSource();
        using var _ = host;
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void Without_an_output_a_clip_ends_after_its_length_while_a_looping_one_goes_on()
    {
        using var host = TestGame.With(_ =>
        {
            new GameObject("Once").AddComponent<AudioSource>().Clip = Constant(0.1f, 0.5f);
            var loop = new GameObject("Loop").AddComponent<AudioSource>();
            loop.Clip = Constant(0.1f, 0.5f);
            loop.Loop = true;
            loop.PlayOnAwake = true;
        });
        var once = host.Find("Once")!.GetComponent<AudioSource>()!;
        var loop = host.Find("Loop")!.GetComponent<AudioSource>()!;
        once.Play();
        host.Advance(0.4);
        Assert.True(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        host.Advance(0.2);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        // 0.6 seconds into a 0.5 second loop leaves about 0.1.
        Assert.InRange(loop.Time, 0.05f, 0.15f); // wrapped round
        // Game time scale does not slow sound, as on a real card.
        host.TimeScale = 0f;
        once.Play();
        host.Advance(0.6);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void Pausing_holds_every_position_and_mixes_silence()
    {
        var (host, source) = OneSource();
        using var _ = host;
        var mixer = AudioMixer.For(host.Engine);
        source.Clip = Constant(0.5f, 1f);
        source.Play();
        source.PlayOneShot(Constant(0.2f, 0.3f));
        host.Advance(0.1);
        var at = source.Time;

        mixer.Paused = true;
        // The one-shot has about 0.2 seconds left and the clip 0.9, so both would end in this
        // second if the pause did not hold them.
        host.Advance(1.0);
        var buffer = new float[512];
        mixer.Mix(buffer, 44100);
        Assert.Equal(at, source.Time);
        Assert.True(source.IsPlaying);
        Assert.Single(source.OneShots);
        Assert.All(buffer, s => Assert.Equal(0f, s));

        mixer.Paused = false;
        mixer.Mix(buffer, 44100);
        // The clip alone gives 0.5 and with the one-shot 0.7, so a value above 0.5 needs both.
        Assert.True(buffer[^1] > 0.5f); // both sounding again
        Assert.True(source.Time > at);
    }

    [Fact]
    public void One_shots_mix_over_the_clip_and_leave_when_done()
    {
        var (host, source) = OneSource();
        using var _ = host;
        var mixer = AudioMixer.For(host.Engine);
        mixer.OutputAttached = true; // the test pulls the samples itself
        source.Clip = Constant(0.25f, 1f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Constant(0.25f, 0.01f)); // 441 samples
        source.PlayOneShot(Constant(0.25f, 0.01f), volumeScale: 0.5f);

        var buffer = new float[1000];
        Assert.Equal(1000, mixer.Mix(buffer, 44100));
        // The loop gives 0.25, the first one-shot 0.25 and the half-volume one 0.125. Sample 900
        // lies past the 441 samples of the one-shots, so only the loop is left there.
        Assert.Equal(0.625f, buffer[10], 3);
        Assert.Equal(0.25f, buffer[900], 3);
        Assert.Empty(source.OneShots);
        Assert.True(source.IsPlaying);

        // Pitch 2 runs through a clip twice as fast; a 22050 Hz clip at 44100 Hz output, half as fast.
        source.Stop();
        source.Pitch = 2f;
        source.PlayOneShot(Constant(0.25f, 0.01f));
        // 441 samples at double speed need 220.5 output samples, so 221 finish the clip.
        mixer.Mix(buffer.AsSpan(0, 221), 44100);
        Assert.False(source.IsPlaying);
        source.Pitch = 1f;
        source.PlayOneShot(new AudioClip("slow", Enumerable.Repeat(0.25f, 441).ToArray(), 22050));
        // 441 samples at half speed last 882 output samples: 800 leave it running, and 100 more
        // end it. The clip itself is stopped, so IsPlaying is true here for the one-shot alone.
        mixer.Mix(buffer.AsSpan(0, 800), 44100);
        Assert.True(source.IsPlaying);
        mixer.Mix(buffer.AsSpan(0, 100), 44100);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_pile_of_loud_sources_is_limited_and_the_mix_comes_back_up_after_it()
    {
        using var host = TestGame.With(_ =>
        {
            for (var i = 0; i < 12; i++)
            {
                var s = new GameObject($"S{i}").AddComponent<AudioSource>();
                // Six sources at 1 and six at 0.9 make 11.4; the low source at -1 brings the sum
                // to 10.4.
                s.Clip = Constant(i % 2 == 0 ? 1f : 0.9f, 0.2f);
                s.Loop = true;
                s.PlayOnAwake = true;
            }
            var low = new GameObject("Low").AddComponent<AudioSource>();
            low.Clip = Constant(-1f, 0.2f);
            low.Loop = true;
            low.PlayOnAwake = true;
        });
        var mixer = AudioMixer.For(host.Engine);
        var buffer = new float[2048];
        // Mixes whole buffers until at least the given time has passed and returns the last
        // sample, where the limiter has had longest to settle.
        float Last(double seconds)
        {
            for (var n = 0; n < seconds * 44100 / buffer.Length; n++) mixer.Mix(buffer, 44100);
            return buffer[^1];
        }

        // Ten times too loud: turned down to the ceiling, never past it, with no clipped edge.
        mixer.Mix(buffer, 44100);
        Assert.All(buffer, s => Assert.InRange(s, AudioMixer.Limiter.Ceiling - 0.001f, AudioMixer.Limiter.Ceiling + 0.001f));

        // The pile gone, the lone source comes back up over the release, to the ceiling it still passes.
        for (var i = 0; i < 12; i++) host.Find($"S{i}")!.SetActive(false);
        // Low alone sums to -1, still beyond the ceiling, so the result is the ceiling with a
        // minus sign. Twelve release times let the gain climb back from the strong cut that the
        // pile caused.
        Assert.Equal(-AudioMixer.Limiter.Ceiling, Last(AudioMixer.Limiter.ReleaseSeconds * 12), 3);

        // Below the ceiling the mix passes untouched.
        mixer.MasterVolume = 0.5f;
        // Half of -1 is -0.5, inside the ceiling, so once the gain has recovered the sample must
        // come through unscaled.
        Assert.Equal(-0.5f, Last(AudioMixer.Limiter.ReleaseSeconds * 2), 4);
    }

    [Fact]
    public void Disabled_deactivated_and_destroyed_sources_fall_silent()
    {
        using var host = TestGame.With(_ =>
        {
            foreach (var name in new[] { "A", "B", "C" })
            {
                var s = new GameObject(name).AddComponent<AudioSource>();
                s.Clip = Constant(0.3f, 1f);
                s.Loop = true;
                s.PlayOnAwake = true;
            }
        });
        var mixer = AudioMixer.For(host.Engine);
        var a = host.Find("A")!.GetComponent<AudioSource>()!;
        var b = host.Find("B")!.GetComponent<AudioSource>()!;
        var c = host.Find("C")!.GetComponent<AudioSource>()!;
        // Three ways to silence a source, one each: the component, its object, and destroying the
        // object.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        GameObject.Destroy(c.GameObject);
        host.Step();

        var buffer = new float[256];
        mixer.Mix(buffer, 44100);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        // c is asked after its object was destroyed and must still answer, with false.
        Assert.False(a.IsPlaying || b.IsPlaying || c.IsPlaying);
        Assert.Equal(0, mixer.ActiveSourceCount);
        a.Play(); // disabled: nothing
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void A_copy_starts_quiet_and_leaves_the_original_playing()
    {
        var (host, source) = OneSource();
        using var _ = host;
        source.Clip = Constant(0.2f, 1f);
        source.Play();
        source.PlayOneShot(Constant(0.2f, 1f));
        // Playback belongs to each source: the copy does not start with the original's clip or
        // one-shot running, and a one-shot played on the copy must not show up in the original's
        // list.
        var copy = GameObject.Instantiate(source);
        Assert.False(copy.IsPlaying);
        Assert.True(source.IsPlaying);
        Assert.Single(source.OneShots);
        copy.PlayOneShot(Constant(0.2f, 1f));
        Assert.Single(source.OneShots);
    }
}
