using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Content;

/// <summary>
/// Instantiates addressed content asynchronously: the object is built out of the scene, then placed
/// into the requesting scene on a later frame, where it wakes. The instance is named after its key.
/// </summary>
public sealed class AddressLoader
{
    /// <summary>Frames between the request and the completion, as a real loader would take.</summary>
    public const int LoadFrames = 2;

    private readonly Engine _engine;
    private readonly List<ContentHandle> _pending = new();

    internal AddressLoader(Engine engine, AddressCatalog catalog)
    {
        _engine = engine;
        Catalog = catalog;
    }

    public AddressCatalog Catalog { get; }
    public int Pending => _pending.Count;

    public ContentHandle InstantiateAsync(string key, Transform? parent = null)
    {
        var handle = new ContentHandle(key, parent) { ReadyFrame = _engine.Clock.FrameCount + LoadFrames };
        _pending.Add(handle);
        return handle;
    }

    /// <summary>Completes the loads that are due; runs before the frame's Update.</summary>
    internal void Process()
    {
        if (_pending.Count == 0) return;
        var frame = _engine.Clock.FrameCount;
        for (var i = 0; i < _pending.Count; i++)
        {
            var h = _pending[i];
            if (h.ReadyFrame > frame) continue;
            _pending.RemoveAt(i--);
            Complete(h);
        }
    }

    private void Complete(ContentHandle h)
    {
        var build = Catalog.Find(h.Key);
        if (build is null)
        {
            Log.Write($"Content '{h.Key}' failed to load: no such address key.");
            h.Complete(ContentStatus.Failed, null);
            return;
        }
        _engine.LoadCollector.ContentLoading(_engine.Clock.FrameCount);
        GameObject? go = null;
        try
        {
            using (_engine.BuildInto(_engine.Staging)) go = build();
        }
        catch (Exception ex)
        {
            Log.Write($"Content '{h.Key}' failed to load: {ex.Message}");
            if (go is not null) _engine.Lifecycle.DestroyNow(go);
            h.Complete(ContentStatus.Failed, null);
            return;
        }
        go.Name = h.Key;
        if (h.Parent is { } parent && !parent.GameObject.IsDestroyed)
        {
            // Parenting moves it into the parent's scene, which wakes it there.
            go.Transform.SetParent(parent, false);
        }
        else
        {
            go.MoveToScene(_engine.Scenes.Active);
        }
        h.Complete(ContentStatus.Succeeded, go);
    }
}
