/*
 * Tests two things that meet in the pop-up ring: FloatingPoint, which shows score amounts on a
 * list of labels used in turn, and corn, whose payments move that ring on. The ring's index is the
 * slot for the next showing and is wrapped only when that showing comes, so after a full round it
 * equals the label count.
 */
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.World.Props;

public class PopUpAndCornTests
{
    [Theory]
    [InlineData(1f, "+1")]
    [InlineData(3.5f, "+3.5")]
    [InlineData(0.1f, "+0.1")]
    [InlineData(5f, "+5")]
    [InlineData(0.25f, "+0.25")]
    [InlineData(100f, "+100")]
    public void A_pop_up_writes_a_plus_and_the_amount_in_general_format(float score, string text) =>
        Assert.Equal(text, FloatingPoint.Text(score));

    [Fact]
    public void The_pop_up_ring_wraps_round_to_its_first_label_and_each_label_hides_itself_again()
    {
        using var host = PropScene.Start(GameplayCity.Toon);
        var ring = FloatingPoint.instance!;
        var labels = ring.floatingText.Select(l => l!).ToList();
        Assert.True(labels.Count >= 2);
        Assert.All(labels, l => Assert.False(l.GameObject.ActiveSelf));
        var pops = labels.Select(l => l.GetComponent<FloatingText>()!).ToList();
        var rects = labels.Select(l => l.GetComponent<RectTransform>()!).ToList();
        // Positions are copied before the first showing, since a showing shifts its label.
        var start = rects.Select(r => r.AnchoredPosition).ToList();

        for (var i = 0; i < labels.Count; i++) ring.showFloatingText(i + 1);
        Assert.Equal(labels.Count, ring.index);
        Assert.All(labels, l => Assert.True(l.GameObject.ActiveSelf));
        for (var i = 0; i < labels.Count; i++)
        {
            Assert.Equal("+" + (i + 1), labels[i].Text);
            // Each showing moves the label by at most its jitter on each axis.
            var moved = rects[i].AnchoredPosition - start[i];
            Assert.InRange(MathF.Abs(moved.X), 0f, pops[i].RandomizeIntensity.X);
            Assert.InRange(MathF.Abs(moved.Y), 0f, pops[i].RandomizeIntensity.Y);
        }

        // Past the last label the ring starts again from the first; a label still showing only changes its text.
        var placed = rects[0].AnchoredPosition;
        ring.showFloatingText(3.5f);
        Assert.Equal(1, ring.index);
        Assert.Equal("+3.5", labels[0].Text);
        Assert.Equal(placed, rects[0].AnchoredPosition);

        // Each hides itself when its time is up, and its next showing moves it on from where it was.
        host.Advance(pops[0].DestroyTime + 0.1);
        Assert.All(labels, l => Assert.False(l.GameObject.ActiveSelf));
        // An index past the end is treated like a finished round, so slot 0 is used again.
        ring.index = labels.Count + 5;
        ring.showFloatingText(0.1f);
        Assert.Equal("+0.1", labels[0].Text);
        // The new offset adds to the place the label had reached, not to its starting place, so
        // the shifts accumulate.
        Assert.Equal(placed + new System.Numerics.Vector2(pops[0].LastOffset.X, pops[0].LastOffset.Y), rects[0].AnchoredPosition);
    }

    [Fact]
    public void An_empty_ring_shows_nothing_and_a_bad_index_starts_it_again()
    {
        using var host = PropScene.Start(GameplayCity.Toon);
        // A ring built by hand, apart from the scene's own, starts with no labels; showing on it
        // must leave the index at 0.
        var go = new GameObject("Ring");
        var ring = go.AddComponent<FloatingPoint>();
        ring.showFloatingText(2f);
        Assert.Equal(0, ring.index);

        var label = new GameObject("Pop").AddComponent<Label>();
        label.GameObject.SetActive(false);
        ring.floatingText.Add(label);
        ring.floatingText.Add(null);
        // From -3 the ring restarts at slot 0: +2 goes to the label and the index becomes 1, then
        // +4 meets the null slot, which shows nothing but still moves the index to 2.
        ring.index = -3;
        ring.showFloatingText(2f);
        ring.showFloatingText(4f);
        Assert.Equal("+2", label.Text);
        Assert.Equal(2, ring.index);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Female")]
    public void Corn_pays_on_every_contact_while_the_creature_walks_and_never_while_it_stands(string tag)
    {
        using var host = PropScene.Start(GameplayCity.Toon);
        var clump = PropScene.Props<corn>(host)[0];
        var ring = FloatingPoint.instance!;

        Globalscript.checkMovement = false;
        var score = Globalscript.Score;
        // The standing contact knocks the clump without paying. The payments below therefore come
        // from a clump already knocked, and TimesKnocked stays 1 to the end.
        Assert.True(PropScene.Touch(host, clump.GameObject, tag, () => clump.TimesKnocked == 1));
        PropScene.Touch(host, clump.GameObject, tag);
        Assert.Equal(score, Globalscript.Score);

        Globalscript.checkMovement = true;
        for (var contact = 1; contact <= 3; contact++)
        {
            var shown = ring.index;
            // The half step tells one payment from the next despite rounding: at 2 points a touch,
            // contact 2 waits for more than 3, between 2 and 4.
            PropScene.Touch(host, clump.GameObject, tag, () => Globalscript.Score > score + (contact - 0.5f) * clump.score);
            Assert.Equal(score + contact * clump.score, Globalscript.Score, 4);
            // With five labels, a showing at index 4 gives 5, and one at index 5 wraps and gives
            // 1.
            Assert.Equal((shown % ring.floatingText.Count) + 1, ring.index);
        }
        Assert.Equal(1, clump.TimesKnocked);
    }
}
