namespace Stomptown.Platform.Scheduling;

/// <summary>Something that finishes later (a scene load, a content load); a sequence can wait for it.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
