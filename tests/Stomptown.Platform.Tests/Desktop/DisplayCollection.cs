namespace Stomptown.Platform.Tests.Desktop;

/// <summary>
/// The tests that open a window or change which display the process sees. A process has one window at a time,
/// and a test that points DISPLAY elsewhere for a moment would make another's window fail to open, so these
/// run one after another (the rest of the tests still run beside them).
/// </summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection
{
    public const string Name = "Display";
}
