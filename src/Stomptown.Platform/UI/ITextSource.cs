namespace Stomptown.Platform.UI;

/// <summary>Something that shows a text (labels).</summary>
public interface ITextSource
{
    string Text { get; }
}
