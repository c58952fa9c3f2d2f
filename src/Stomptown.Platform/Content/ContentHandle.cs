using Stomptown.Platform.Core;
using Stomptown.Platform.Scheduling;

namespace Stomptown.Platform.Content;

/// <summary>An instantiation by address key in flight. It completes on a later frame.</summary>
public sealed class ContentHandle : IAsyncOperation
{
    internal ContentHandle(string key, Transform? parent)
    {
        Key = key;
        Parent = parent;
    }

    public string Key { get; }
    internal Transform? Parent { get; }
    internal int ReadyFrame { get; set; }
    public ContentStatus Status { get; internal set; }
    public GameObject? Result { get; internal set; }
    public bool IsDone => Status != ContentStatus.None;
    public float PercentComplete => IsDone ? 1f : 0f;

    /// <summary>Raised once when the handle completes, successful or not.</summary>
    public event Action<ContentHandle>? Completed;

    internal void Complete(ContentStatus status, GameObject? result)
    {
        Status = status;
        Result = result;
        Completed?.Invoke(this);
        Completed = null;
    }
}
