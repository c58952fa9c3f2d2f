/*
 * Checks that content asked for by key arrives over later frames, through a handle that reports
 * success or failure. Host sets up a catalog with one builder that works and one that throws, and
 * runs a frame before the tests make their requests. The tests then step the host and look at the
 * handle, the built object and the log.
 */
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Scenes;

namespace Stomptown.Platform.Tests.Content;

public class AddressLoaderTests
{
    private sealed class Wakes : Component
    {
        public bool Awake_;
        protected internal override void Awake() => Awake_ = true;
    }

    private static HeadlessHost Host()
    {
        var catalog = new AddressCatalog().Add("Crate", () =>
        {
            // The name differs from the key, so finding "Crate" later proves that the loader
            // renames what the builder returns.
            var go = new GameObject("built");
            new GameObject("Lid").Transform.SetParent(go.Transform);
            go.AddComponent<Wakes>();
            return go;
        }).Add("Broken", () => throw new InvalidOperationException("mesh missing"));
        var host = new HeadlessHost(new GameDefinition { BuildList = [new SceneDefinition("S", _ => { })], Catalog = catalog });
        host.Step();
        return host;
    }

    [Fact]
    public void A_known_key_completes_on_a_later_frame_named_after_its_key_and_awake()
    {
        using var host = Host();
        var handle = host.Engine.Content.InstantiateAsync("Crate");
        Assert.Equal(ContentStatus.None, handle.Status);
        Assert.True(host.StepUntil(() => handle.IsDone, 1));
        Assert.Equal(ContentStatus.Succeeded, handle.Status);
        Assert.Equal("Crate", handle.Result!.Name);
        Assert.True(handle.Result.GetComponent<Wakes>()!.Awake_);
        Assert.True(host.IsActive("Crate/Lid"));
    }

    [Theory]
    [InlineData("NoSuchKey", "no such address key")]
    [InlineData("Broken", "mesh missing")]
    public void A_key_that_cannot_be_built_fails_with_a_log_line(string key, string reason)
    {
        using var host = Host();
        // NoSuchKey has no builder to run, while Broken's builder throws. Both must end as a
        // failed handle with the reason logged, and the exception must not escape from Step.
        var handle = host.Engine.Content.InstantiateAsync(key);
        host.Step(5);
        Assert.Equal(ContentStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        Assert.Contains(host.Log, l => l.Contains(key) && l.Contains(reason));
    }
}
