/*
 * Checks RampageLog at two levels. Play runs a whole scripted rampage and returns its figures, so
 * that a run with the chain on can be compared with one with it off. The other tests feed the log
 * directly through Blow and Collapsing, where the gap or lean can be set exactly. The score is
 * compared throughout the chain's life to show that links pay nothing.
 */
using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>The rampage's chain: what builds it, what breaks it, and that it pays nothing.</summary>
public class ChainTests
{
    /// <summary>
    /// Carries the figures out of Play, whose host is disposed on return. HighestShown is read from
    /// the screen and LongestChain from the log, so the two can be checked against each other.
    /// </summary>
    private sealed record Run(float Score, int Felled, int LongestChain, int Links, int HighestShown, int KnockedProps);

    private static Run Play(bool chainOn)
    {
        using var host = Rampage.Start();
        var log = Rampage.Log(host);
        // Set before the first building is hit, so a run with the chain off records no link at
        // all.
        log.Enabled = chainOn;
        var display = host.Engine.FindFirstComponent<ChainDisplay>()!;
        var counter = host.Find("ChainCanvas/ChainCounter")!;
        var highest = 0;
        // The callback samples the counter in each frame, as its peak may be gone by the end. A
        // text of "×3" is trimmed and parsed to 3.
        var felled = Rampage.SmashBuildings(host, 3, everyFrame: () =>
        {
            if (!counter.ActiveInHierarchy) return;
            var shown = int.Parse(host.Text("ChainCanvas/ChainCounter/counterText")!.TrimStart('×'), System.Globalization.CultureInfo.InvariantCulture);
            highest = Math.Max(highest, shown);
        });
        // Half a second beyond the window leaves the glow time to fade below 0.1.
        host.Advance(RampageLog.ChainWindow + 0.5);
        Assert.False(counter.ActiveInHierarchy, "the counter goes once the chain runs out");
        Assert.True(display.Glow < 0.1f, $"the glow fades with it ({display.Glow})");
        var city = (Game_Dailogue.instance!.toonCity ?? Game_Dailogue.instance.urbanCity)!;
        var knocked = city.GetComponentsInChildren<KnockableProp>().Sum(p => p.TimesKnocked);
        return new Run(Globalscript.Score, felled, log.LongestChain, log.Links, highest, knocked);
    }

    [Fact]
    public void A_scripted_rampage_builds_the_chain_past_x3_and_earns_the_same_coins_with_the_chain_switched_off()
    {
        var on = Play(chainOn: true);
        Assert.Equal(3, on.Felled);
        Assert.True(on.LongestChain >= 3, $"longest chain ×{on.LongestChain}");
        // The counter must have shown the longest chain the log recorded, neither lagging behind
        // it nor running ahead.
        Assert.Equal(on.LongestChain, on.HighestShown);

        var off = Play(chainOn: false);
        Assert.Equal((0, 0, 0), (off.LongestChain, off.Links, off.HighestShown));
        // Same script, same city: the same run, coin for coin.
        Assert.Equal((on.Felled, on.KnockedProps), (off.Felled, off.KnockedProps));
        // An exact comparison, which relies on both scripted runs playing out identically.
        Assert.Equal(on.Score, off.Score);
    }

    /// <summary>
    /// The window lies between 2.4 and 2.6 seconds. At 2.4 three blows make a chain of 3; at 2.6
    /// each blow starts again at 1, so the longest is 1 too.
    /// </summary>
    [Theory]
    [InlineData(1.0, 3)]
    [InlineData(2.4, 3)]
    [InlineData(2.6, 1)]
    public void Links_further_apart_than_the_window_start_the_chain_again(double gap, int chain)
    {
        using var host = Rampage.Start();
        var log = Rampage.Log(host);
        var score = Globalscript.Score;
        for (var i = 0; i < 3; i++)
        {
            if (i > 0) host.Advance(gap);
            log.Blow();
        }
        host.Step();
        Assert.Equal(chain, log.Chain);
        Assert.Equal(chain, log.LongestChain);
        // A single link is not shown; the counter appears from two.
        Assert.Equal(chain >= 2, host.IsActive("ChainCanvas/ChainCounter"));
        if (chain >= 2)
        {
            // Paused, the counter and the glow wait unseen; the chain itself waits too.
            Game_Dailogue.instance!.DailoguePause();
            host.Step(30);
            Assert.False(host.IsActive("ChainCanvas/ChainCounter"));
            Assert.Equal(chain, log.Chain);
            Game_Dailogue.instance.Resume_btn();
            host.Step();
            Assert.True(host.IsActive("ChainCanvas/ChainCounter"));
        }
        host.Advance(RampageLog.ChainWindow + 0.1);
        Assert.Equal(0, log.Chain);
        // Running out clears the current chain but keeps the record.
        Assert.Equal(chain, log.LongestChain);
        Assert.Equal(score, Globalscript.Score);
    }

    /// <summary>Two ten-metre buildings side by side with a two-metre gap; the first leans by <paramref name="lean"/> metres.</summary>
    [Theory]
    [InlineData(1f, 3f, 1)]
    [InlineData(-1f, 3f, 0)]
    [InlineData(1f, 1.5f, 0)]
    public void A_collapse_that_leans_into_a_neighbours_footprint_is_a_link(float towards, float lean, int strikes)
    {
        using var host = Rampage.Start();
        var log = Rampage.Log(host);
        var city = new GameObject("Block");
        // The box is centred five metres up, so it stands on the ground, ten metres along each
        // side.
        var mesh = new MeshBuilder().AddBox(new Vector3(0f, 5f, 0f), new Vector3(10f), Color.Grey).ToMesh("Block");
        Building Put(float x)
        {
            var go = new GameObject("House");
            go.Transform.SetParent(city.Transform, false);
            go.Transform.Position = new Vector3(x, 0f, 0f);
            go.AddComponent<MeshRenderer>().Mesh = mesh;
            return go.AddComponent<Building>();
        }
        var fallen = Put(0f);
        Put(12f);
        var links = log.Links;
        // The footprints span -5 to 5 and 7 to 17 along X. A lean of 3 reaches 8 and strikes; 1.5
        // reaches 6.5 and falls short; a lean towards -X moves away from the neighbour.
        log.Collapsing(city, fallen, Vector3.Zero, new Vector3(towards, 0f, 0f), new Vector3(10f), lean);
        Assert.Equal(strikes, log.FootprintStrikes);
        Assert.Equal(links + strikes, log.Links);
    }
}
