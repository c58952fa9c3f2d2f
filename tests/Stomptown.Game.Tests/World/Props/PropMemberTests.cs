using Stomptown.Game.Content.Cities;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.Tests.World.Props;

/// <summary>
/// Each prop member's row of the contact rule, checked on real props of both cities: which tags knock it,
/// what it pays standing and walking, the sound it asks for, and what happens three seconds after it
/// lands. The expectations are written out here, apart from the game's own table, so a slip in either shows.
/// </summary>
public class PropMemberTests
{
    public enum Pays { Nothing, Always, WhileMoving }

    public enum Removal { Hide, RemoveBody, HiddenAtOnce }

    /// <summary>One row: the member, the tags that knock it and one that does not, how it pays, its sound source and its removal.</summary>
    public sealed record Row(Type Member, string[] Tags, Pays Pays, string? Sound, Removal Removal, bool HasCheck = false)
    {
        public override string ToString() => Member.Name;
    }

    private static readonly Row[] Rows =
    [
        new(typeof(Cars), ["Head", "Player"], Pays.Always, nameof(AudioHandler.CarsoundSource), Removal.HiddenAtOnce),
        new(typeof(Barrel), ["Player"], Pays.WhileMoving, nameof(AudioHandler.Gascylindersource), Removal.HiddenAtOnce),
        new(typeof(Box), ["Player"], Pays.WhileMoving, nameof(AudioHandler.Gascylindersource), Removal.Hide),
        new(typeof(GasPipeline), ["Player"], Pays.WhileMoving, nameof(AudioHandler.MetalFenceSource), Removal.Hide),
        new(typeof(corn), ["Player", "Female"], Pays.WhileMoving, nameof(AudioHandler.Treesoundsource), Removal.Hide),
        new(typeof(MetalFence), ["Player"], Pays.WhileMoving, nameof(AudioHandler.MetalFenceSource), Removal.Hide),
        new(typeof(StreetLightpole), ["Player"], Pays.WhileMoving, nameof(AudioHandler.PoleSource), Removal.Hide),
        new(typeof(WoodFence), ["Player"], Pays.WhileMoving, nameof(AudioHandler.MetalFenceSource), Removal.Hide, HasCheck: true),
        new(typeof(Tree), ["Player"], Pays.WhileMoving, null, Removal.Hide, HasCheck: true),
        new(typeof(wallHited), ["Player", "Tail"], Pays.WhileMoving, nameof(AudioHandler.BrickWallCollisionSource), Removal.RemoveBody, HasCheck: true),
        new(typeof(Busstop), ["Player"], Pays.Nothing, null, Removal.RemoveBody),
        new(typeof(Electricitypole), ["Player"], Pays.Nothing, null, Removal.RemoveBody),
        new(typeof(Embralla), ["Player"], Pays.Nothing, null, Removal.RemoveBody),
    ];

    public static TheoryData<GameplayCity, Row> Cases()
    {
        var data = new TheoryData<GameplayCity, Row>();
        foreach (var city in new[] { GameplayCity.Toon, GameplayCity.Urban })
            foreach (var row in Rows)
                data.Add(city, row);
        return data;
    }

    private static readonly string[] AllTags = ["Player", "Head", "Tail", "Female", "Enemy", "Untagged"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_member_follows_its_row_on_real_props_of_the_city(GameplayCity city, Row row)
    {
        using var host = PropScene.Start(city);
        var props = Props(host, row.Member);
        Assert.True(props.Count >= row.Tags.Length * 2 + 1, $"{city} has {props.Count} {row.Member.Name}");

        // Tags that are not the member's leave it standing.
        var prop = props[0];
        foreach (var tag in AllTags.Except(row.Tags))
        {
            PropScene.Touch(host, prop.GameObject, tag);
            Assert.Equal(0, prop.TimesKnocked);
            Assert.Null(prop.GetComponent<Rigidbody>());
        }

        // Standing, then walking, each trigger tag knocks a prop of its own.
        var next = 0;
        foreach (var moving in new[] { false, true })
            foreach (var tag in row.Tags)
            {
                var p = props[next++];
                Globalscript.checkMovement = moving;
                var score = Globalscript.Score;
                var sound = Source(row);
                sound?.Stop();
                Assert.True(PropScene.Touch(host, p.GameObject, tag, () => p.TimesKnocked > 0), $"{tag} knocks it");
                var pays = row.Pays == Pays.Always || (row.Pays == Pays.WhileMoving && moving);
                Assert.Equal(score + (pays ? p.Payment : 0f), Globalscript.Score);
                if (row.Pays != Pays.Nothing) Assert.True(p.Payment > 0f, "the city gives it a score");
                if (sound is not null) Assert.True(sound.IsPlaying, $"{row.Sound} plays");
                if (row.HasCheck) Assert.True(Check(p));
                if (row.Removal == Removal.HiddenAtOnce) Assert.False(p.GameObject.ActiveSelf, "hidden at once");
                else Assert.NotNull(p.GetComponent<Rigidbody>());
            }

        // A knocked prop is not knocked again while it has its body: no second payment (corn pays on every touch).
        Globalscript.checkMovement = true;
        var again = props[row.Tags.Length];
        if (again.GameObject.ActiveSelf)
        {
            var before = Globalscript.Score;
            PropScene.Touch(host, again.GameObject, row.Tags[0]);
            Assert.Equal(1, again.TimesKnocked);
            if (row.Member != typeof(corn)) Assert.Equal(before, Globalscript.Score);
            else
            {
                // Corn pays for every contact; a probe that bounces off the stalks and back touches twice.
                var touches = (Globalscript.Score - before) / again.Payment;
                Assert.True(touches >= 1f && MathF.Abs(touches - MathF.Round(touches)) < 1e-3f, $"{touches} payments");
            }
        }

        // Three seconds after a knocked prop touches the ground it is hidden, or lies still without its body.
        if (row.Removal == Removal.HiddenAtOnce) return;
        var fallen = props[row.Tags.Length * 2];
        Assert.True(PropScene.Touch(host, fallen.GameObject, row.Tags[0], () => fallen.TimesKnocked > 0));
        Assert.False(fallen.IsInvoking("removeRigidbody"), "it has not landed yet");
        var took = PropScene.UntilRemovalScheduled(host, fallen, 8.0);
        Assert.True(fallen.IsInvoking("removeRigidbody"), $"it never touched the ground ({took:0.0} s)");
        host.Advance(KnockableProp.RemoveDelay - 0.2);
        Assert.True(fallen.GameObject.ActiveSelf);
        Assert.NotNull(fallen.GetComponent<Rigidbody>());
        host.Advance(0.4);
        if (row.HasCheck) Assert.False(Check(fallen), "check is cleared with the removal");
        if (row.Removal == Removal.Hide)
        {
            Assert.False(fallen.GameObject.ActiveSelf);
            return;
        }
        Assert.True(fallen.GameObject.ActiveSelf);
        Assert.Null(fallen.GetComponent<Rigidbody>());
        // Lying still it counts as standing again: the next touch knocks it (and pays) once more.
        var score2 = Globalscript.Score;
        Assert.True(PropScene.Touch(host, fallen.GameObject, row.Tags[0], () => fallen.TimesKnocked == 2), "knocked again");
        Assert.Equal(score2 + fallen.Payment, Globalscript.Score);
    }

    private static List<KnockableProp> Props(HeadlessHost host, Type member) =>
        PropScene.Props<KnockableProp>(host).Where(p => p.GetType() == member).ToList();

    private static AudioSource? Source(Row row) =>
        row.Sound is null ? null : (AudioSource?)typeof(AudioHandler).GetField(row.Sound)!.GetValue(AudioHandler.instance);

    private static bool Check(KnockableProp p) => (bool)p.GetType().GetField("check")!.GetValue(p)!;
}
