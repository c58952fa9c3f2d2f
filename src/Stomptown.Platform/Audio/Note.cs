namespace Stomptown.Platform.Audio;

/// <summary>One note of a track: when (in beats), which (MIDI number, 60 = middle C), how long and how hard.</summary>
public readonly record struct Note(float Beat, int Midi, float Beats, float Velocity = 1f);
