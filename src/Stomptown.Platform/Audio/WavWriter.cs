using System.Buffers.Binary;

namespace Stomptown.Platform.Audio;

/// <summary>
/// Writes mono 16-bit PCM WAV as the samples come. The header's sizes are brought up to date every
/// second of sound, on close and when the process is asked to exit, so a run cut short still leaves
/// a file that plays up to its last second.
/// </summary>
public sealed class WavWriter : IDisposable
{
    public const int HeaderBytes = 44;

    private readonly FileStream _file;
    private readonly byte[] _bytes = new byte[8192];
    private readonly object _gate = new();
    private long _samples;
    private long _samplesInHeader;
    private bool _closed;

    private WavWriter(FileStream file, int sampleRate)
    {
        _file = file;
        SampleRate = sampleRate;
        WriteHeader();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public int SampleRate { get; }

    /// <summary>Samples written so far.</summary>
    public long SampleCount
    {
        get
        {
            lock (_gate) return _samples;
        }
    }

    /// <summary>Creates (or replaces) the file; throws what the file system throws for a path it cannot use.</summary>
    public static WavWriter Create(string path, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new WavWriter(file, sampleRate);
    }

    /// <summary>Appends samples in -1..1 (beyond it they are clipped).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_gate)
        {
            if (_closed) return;
            while (samples.Length > 0)
            {
                var n = Math.Min(samples.Length, _bytes.Length / 2);
                for (var i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), ToPcm(samples[i]));
                _file.Write(_bytes, 0, n * 2);
                _samples += n;
                samples = samples[n..];
            }
            if (_samples - _samplesInHeader >= SampleRate) WriteHeader();
        }
    }

    /// <summary>A sample as 16-bit PCM: clipped to -1..1 and rounded, NaN as silence.</summary>
    public static short ToPcm(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Close();
    }

    private void OnProcessExit(object? sender, EventArgs e) => Close();

    private void Close()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            try
            {
                WriteHeader();
            }
            finally
            {
                _file.Dispose();
            }
        }
    }

    // The RIFF header of a mono 16-bit file holding the samples written so far; leaves the file positioned at its end.
    private void WriteHeader()
    {
        var data = _samples * 2;
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + data));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, data));
        var end = Math.Max(_file.Position, HeaderBytes);
        _file.Position = 0;
        _file.Write(h);
        _file.Position = end;
        _file.Flush();
        _samplesInHeader = _samples;
    }
}
