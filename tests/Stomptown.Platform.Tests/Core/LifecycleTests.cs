/*
 * Pins down the order in which component callbacks run, and how copying a GameObject treats
 * references between components. Probe writes its callbacks into one static list, so the two tests
 * that read the list clear it first and compare it with an exact sequence. The copy test reads
 * object references instead and ignores the list.
 */
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        public Probe? Other;
        /// <summary>
        /// Recording Other's Id at wake-up shows whether the fields were already filled in; a null
        /// Other leaves the text after "other=" empty.
        /// </summary>
        protected internal override void Awake() => Calls.Add($"Awake {Id} other={Other?.Id}");
        protected internal override void OnEnable() => Calls.Add($"OnEnable {Id}");
        protected internal override void Start() => Calls.Add($"Start {Id}");
        protected internal override void Update() => Calls.Add($"Update {Id}");
        protected internal override void OnDisable() => Calls.Add($"OnDisable {Id}");
        protected internal override void OnDestroy() => Calls.Add($"OnDestroy {Id}");
    }

    [Fact]
    public void A_new_batch_wakes_every_component_with_its_data_before_any_starts()
    {
        Probe.Calls.Clear();
        using var host = TestGame.With(_ =>
        {
            var a = new GameObject("A").AddComponent<Probe>();
            var b = new GameObject("B").AddComponent<Probe>();
            // The Ids are set after both AddComponent calls, yet "Awake a other=b" is expected, so
            // Awake must wait until the build callback has finished.
            a.Id = "a";
            b.Id = "b";
            a.Other = b;
        });
        host.Step();
        Assert.Equal(
            ["Awake a other=b", "OnEnable a", "Awake b other=", "OnEnable b", "Start a", "Start b", "Update a", "Update b"],
            Probe.Calls.Take(8));
    }

    [Fact]
    public void Deactivating_and_destroying_run_their_callbacks_once_at_the_right_time()
    {
        Probe.Calls.Clear();
        using var host = TestGame.With(_ =>
        {
            var root = new GameObject("Root");
            var child = new GameObject("Child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Probe>().Id = "c";
        });
        host.Step();
        // Drops the calls made during start-up so the final comparison covers only what follows.
        Probe.Calls.Clear();
        var root = host.Find("Root")!;
        root.SetActive(false);
        Assert.Equal(["OnDisable c"], Probe.Calls);
        Assert.False(host.IsActive("Root/Child"));
        host.Step();
        Assert.DoesNotContain("Update c", Probe.Calls);

        root.SetActive(true);
        // Destroy takes effect during the next frame: the root can still be found right after the
        // call, and the child gets one more Update before OnDisable and OnDestroy.
        GameObject.Destroy(root);
        Assert.NotNull(host.Find("Root"));
        host.Step();
        Assert.Null(host.Find("Root"));
        Assert.Equal(["OnDisable c", "OnEnable c", "Update c", "OnDisable c", "OnDestroy c"], Probe.Calls);
    }

    [Fact]
    public void A_copy_points_into_itself_and_shares_what_lies_outside()
    {
        using var host = TestGame.With(_ => { });
        var outside = new GameObject("Outside").AddComponent<Probe>();
        GameObject template;
        // Objects built into Staging are not active in the hierarchy, so the template stays
        // dormant while its copy comes out active. The outside probe is made before this scope and
        // so is no part of the template.
        using (host.Engine.BuildInto(host.Engine.Staging))
        {
            template = new GameObject("Template");
            var inner = new GameObject("Inner");
            inner.Transform.SetParent(template.Transform);
            var p = template.AddComponent<Probe>();
            p.Other = inner.AddComponent<Probe>();
            p.Other.Other = outside;
        }
        var copy = GameObject.Instantiate(template);
        var cp = copy.GetComponent<Probe>()!;
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Probe>(), cp.Other);
        Assert.Same(outside, cp.Other!.Other);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }
}
