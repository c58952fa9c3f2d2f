namespace Stomptown.Platform.Core;

/// <summary>
/// Runs one full compacting collection once a scene load has settled (its build, the content it loads straight
/// after, and <see cref="SettleFrames"/> frames more), when the managed heap then holds more than
/// <see cref="CollectOverBytes"/>. What a level throws away while it is built, and the whole of the scene before it,
/// otherwise sits in the heap for a long while: some 25 MB once a city has been played, the difference between a
/// level's memory and its peak. The frames just after a scene appears, behind a level's mission card, are where a
/// pause costs nothing; content loaded during play never starts one. Off (0) unless a host turns it on: the desktop
/// host does, headless runs leave it off, so tests do not wait for collections.
/// </summary>
public sealed class LoadCollector
{
    /// <summary>Frames after the last load before the heap is weighed: its objects have woken, started and been drawn.</summary>
    public const int SettleFrames = 3;

    private int _weighAtFrame = -1;

    /// <summary>Heap bytes above which a settled scene load is followed by a collection; 0 never collects.</summary>
    public long CollectOverBytes { get; set; }

    /// <summary>Collections run after scene loads so far.</summary>
    public int Collections { get; private set; }

    /// <summary>A scene is being built: weigh the heap once it and what it loads straight away have settled.</summary>
    internal void SceneLoading(int frame) => _weighAtFrame = frame + SettleFrames;

    /// <summary>Content is being built; while a scene load settles, it waits for this too.</summary>
    internal void ContentLoading(int frame)
    {
        if (_weighAtFrame >= 0) _weighAtFrame = Math.Max(_weighAtFrame, frame + SettleFrames);
    }

    /// <summary>The last step of a frame: collects once the loads have settled, if the heap is over the mark.</summary>
    internal void EndOfFrame(int frame)
    {
        if (_weighAtFrame < 0 || frame < _weighAtFrame) return;
        _weighAtFrame = -1;
        if (CollectOverBytes <= 0 || GC.GetTotalMemory(forceFullCollection: false) <= CollectOverBytes) return;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Collections++;
    }
}
