namespace Stomptown.Game.Shell;

/// <summary>The sounds a player who cannot hear them is told of in a caption.</summary>
public enum CaptionSound
{
    Roar,
    Collapse,
    Scream,
    Horn,
}
