namespace Stomptown.Platform.Input;

/// <summary>A device that feeds the named axes and buttons once per frame.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
