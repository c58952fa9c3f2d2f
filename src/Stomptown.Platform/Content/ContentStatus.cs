/*
 * Tells how a load ended; None, the default, means still pending.
 */
namespace Stomptown.Platform.Content;

public enum ContentStatus
{
    None,
    Succeeded,
    Failed,
}
