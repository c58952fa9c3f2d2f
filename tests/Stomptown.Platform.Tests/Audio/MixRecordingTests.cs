/*
 * Runs small games that record their audio mix to a WAV file, then parses the file to check that
 * it holds what was played. Speaker builds a headless game whose one source plays a Tone on awake,
 * the test steps its frames, and Read turns the file back into header values and samples. Expected
 * lengths follow from the frame time: at 44100 Hz a sixtieth of a second is 735 samples. Tests
 * that need the finished file dispose the host or stop the recording before calling Read.
 */
using System.Buffers.Binary;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Tests.Desktop;

namespace Stomptown.Platform.Tests.Audio;

[Collection(DisplayCollection.Name)]
public sealed class MixRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each its own folder.
    /// Only the bad-path test creates it; elsewhere the recorder has to make the missing folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stomptown-wav-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private sealed record Wav(int SampleRate, int Channels, int Bits, long RiffSize, long DataSize, short[] Samples);

    /// <summary>Reads a PCM WAV the way a player would: the header's data size says how much sound there is.</summary>
    private static Wav Read(string path)
    {
        byte[] b;
        // Sharing for writing too lets this open a file the recorder still holds open, which the
        // cut-short test depends on.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            b = new byte[f.Length];
            f.ReadExactly(b);
        }
        Assert.True(b.Length >= WavWriter.HeaderBytes, "the file has its header");
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        var data = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40));
        Assert.True(WavWriter.HeaderBytes + data <= b.Length, "the header claims no more than the file holds");
        var samples = new short[data / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(WavWriter.HeaderBytes + i * 2));
        return new Wav(
            (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(24)), BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22)),
            BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(34)), BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)), data, samples);
    }

    /// <summary>
    /// A cosine starts at its peak, so sample 0 equals the amplitude and a search for the first
    /// non-zero sample finds the true start of the clip. A sine would begin with 0 and put that
    /// match one sample late.
    /// </summary>
    private static AudioClip Tone(float amplitude, float seconds) =>
        new("tone", Enumerable.Range(0, (int)(seconds * 44100)).Select(i => amplitude * MathF.Cos(i * 0.05f)).ToArray());

    private static HeadlessHost Speaker(HeadlessOptions options, AudioClip clip) =>
        TestGame.Host(options, ("Test", _ =>
        {
            var s = new GameObject("Speaker").AddComponent<AudioSource>();
            s.Clip = clip;
            s.PlayOnAwake = true;
        }));

    [Fact]
    public void A_headless_run_writes_the_mix_of_every_frame_with_the_clip_in_it_sample_for_sample()
    {
        var path = Path.Combine(_dir, "sub", "mix.wav");
        var clip = Tone(0.5f, 0.25f);
        using (var host = Speaker(new HeadlessOptions { AudioOut = path }, clip))
        {
            Assert.Equal(Path.GetFullPath(path), AudioMixer.For(host.Engine).RecordingPath);
            // The expected length counts one frame mixed before the first Step, so 59 steps give
            // 60 frames.
            host.Step(59);
        }

        var wav = Read(path);
        Assert.Equal((44100, 1, 16), (wav.SampleRate, wav.Channels, wav.Bits));
        // The RIFF size leaves out its own 8-byte chunk header: 44 header bytes less 8 is 36, plus
        // the sound data.
        Assert.Equal(36 + wav.DataSize, wav.RiffSize);
        // Sixty frames of a sixtieth of a second: one second of sound, give or take the rounding of the frame time.
        Assert.InRange(wav.Samples.Length, 44099, 44101);
        // The cast to int matters, because Math.Abs on a short throws for -32768.
        Assert.InRange(wav.Samples.Max(s => Math.Abs((int)s)), WavWriter.ToPcm(0.5f) - 1, WavWriter.ToPcm(0.5f) + 1);
        var start = Array.FindIndex(wav.Samples, s => s != 0);
        Assert.InRange(start, 0, 44100 - clip.SampleCount);
        for (var i = 0; i < clip.SampleCount; i++) Assert.Equal(WavWriter.ToPcm(clip.Samples[i]), wav.Samples[start + i]);
        Assert.All(wav.Samples.Skip(start + clip.SampleCount), s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_paused_mix_records_silence_for_the_pause_and_the_game_time_scale_stretches_nothing()
    {
        var path = Path.Combine(_dir, "pause.wav");
        using (var host = Speaker(new HeadlessOptions { AudioOut = path, FrameSeconds = 0.02 }, Tone(0.5f, 2f)))
        {
            host.Step(10);
            AudioMixer.For(host.Engine).Paused = true;
            host.TimeScale = 0f;
            host.Step(25);
            AudioMixer.For(host.Engine).Paused = false;
            host.Step(15);
        }
        var wav = Read(path);
        // A frame of 0.02 s is 882 samples, and one frame precedes the 10 + 25 + 15 steps, so the
        // file holds 51 frames. The first 11 sound, the next 25 are the pause, and sound resumes
        // at frame 36, well inside the two-second clip.
        Assert.Equal(51 * 882, wav.Samples.Length);
        var paused = wav.Samples.Skip(11 * 882).Take(25 * 882).ToArray();
        Assert.All(paused, s => Assert.Equal(0, s));
        Assert.Contains(wav.Samples.Skip(36 * 882), s => s != 0);
    }

    [Fact]
    public void A_run_cut_short_leaves_a_file_that_plays_up_to_its_last_second()
    {
        var path = Path.Combine(_dir, "cut.wav");
        using var host = Speaker(new HeadlessOptions { AudioOut = path }, Tone(0.3f, 5f));
        host.Step(150);
        // Read while the run goes on, as after a kill: the header already covers the first two seconds.
        var early = Read(path);
        // The header may lag behind the sound mixed so far: after 150 steps of 735 samples it must
        // claim between 88200 and 110250.
        Assert.InRange(early.Samples.Length, 2 * 44100, 150 * 735);
        Assert.Equal(36 + early.DataSize, early.RiffSize);
    }

    /// <summary>
    /// The data is static but the folder name belongs to an instance, so the test fills in the
    /// placeholders. The cases are a plain file used as a folder, a folder used as a file, and an
    /// empty path.
    /// </summary>
    public static TheoryData<string> BadPaths => new() { "{file}/mix.wav", "{dir}", "" };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_path_that_cannot_be_written_is_said_in_the_log_and_the_game_runs_on(string pattern)
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "plain-file");
        File.WriteAllText(file, "not a folder");
        var path = pattern.Replace("{file}", file).Replace("{dir}", _dir);
        using var host = Speaker(new HeadlessOptions { AudioOut = path }, Tone(0.5f, 0.2f));
        Assert.Single(host.Log, l => l.StartsWith("Audio: cannot record the mix to", StringComparison.Ordinal));
        Assert.Null(AudioMixer.For(host.Engine).RecordingPath);
        // Half a second outlasts the 0.2 s clip, so a source that has stopped shows the mix still
        // advances without a recording.
        host.Advance(0.5);
        Assert.False(host.Find("Speaker")!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [DisplayFact]
    public void The_desktop_output_records_what_it_streams_and_with_no_device_pulls_the_mix_itself()
    {
        var path = Path.Combine(_dir, "desktop.wav");
        using var host = TestGame.With(_ =>
        {
            var s = new GameObject("Speaker").AddComponent<AudioSource>();
            s.Clip = Tone(0.4f, 1f);
            s.PlayOnAwake = true;
        });
        var mixer = AudioMixer.For(host.Engine);
        Assert.True(mixer.RecordTo(path));
        bool streaming;
        using (var output = new AudioOutput(host.Engine))
        {
            streaming = output.IsStreaming;
            for (var i = 0; i < 30; i++)
            {
                host.Step();
                output.Update();
            }
        }
        mixer.StopRecording();
        var wav = Read(path);
        // A device takes the mix in whole buffers, so only divisibility can be checked. Without
        // one, Update pulls a frame's worth each time: 30 times 735 is 22050 samples, give or take
        // one for rounding.
        if (streaming) Assert.Equal(0, wav.Samples.Length % AudioOutput.BufferFrames);
        else Assert.InRange(wav.Samples.Length, 30 * 735 - 1, 30 * 735 + 1);
        Assert.Contains(wav.Samples, s => s != 0);
    }
}
