using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Scenes;

namespace Stomptown.Platform.Tests.Core;

public class LoadCollectorTests
{
    private static HeadlessHost Host(long collectOver)
    {
        var catalog = new AddressCatalog().Add("Crate", () => new GameObject("built"));
        var game = new GameDefinition
        {
            BuildList = [new SceneDefinition("A", _ => new GameObject("a")), new SceneDefinition("B", _ => new GameObject("b"))],
            Catalog = catalog,
        };
        var host = new HeadlessHost(game);
        host.Engine.LoadCollector.CollectOverBytes = collectOver;
        return host;
    }

    [Fact]
    public void A_settled_scene_load_is_collected_once_and_content_loaded_in_play_never_is()
    {
        using var host = Host(collectOver: 1);
        var collector = host.Engine.LoadCollector;
        var gen2 = GC.CollectionCount(2);
        host.Step(); // the first scene is built and activated
        Assert.Equal(0, collector.Collections);
        // Content asked for as the scene opens is waited for; then one collection.
        host.Engine.Content.InstantiateAsync("Crate");
        host.Step(AddressLoader.LoadFrames + LoadCollector.SettleFrames + 2);
        Assert.Equal(1, collector.Collections);
        Assert.True(GC.CollectionCount(2) > gen2);

        // Play goes on: content loaded now is no scene load.
        host.Engine.Content.InstantiateAsync("Crate");
        host.Step(20);
        Assert.Equal(1, collector.Collections);

        host.Engine.Scenes.LoadAsync("B");
        host.Step(20);
        Assert.Equal(2, collector.Collections);
    }

    [Theory]
    [InlineData(0L)] // off, as in every headless run
    [InlineData(long.MaxValue)] // a heap under the mark
    public void Without_a_mark_or_under_it_nothing_is_collected(long collectOver)
    {
        using var host = Host(collectOver);
        host.Step(10);
        host.Engine.Scenes.Load("B");
        host.Step(10);
        Assert.Equal(0, host.Engine.LoadCollector.Collections);
    }
}
