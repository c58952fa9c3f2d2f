using Stomptown.Platform.UI;

namespace Stomptown.Platform.Tests.UI;

public class SpriteFactoryTests
{
    public static TheoryData<string, Sprite> Shapes => new()
    {
        { "circle", SpriteFactory.Circle(48) },
        { "ring", SpriteFactory.Ring(48, 6) },
        { "rounded", SpriteFactory.RoundedRect(48, 32, 10) },
        { "pause", SpriteFactory.Pause(48) },
        { "play", SpriteFactory.Play(48) },
        { "star", SpriteFactory.Star(48) },
        { "coin", SpriteFactory.Coin(48) },
        { "heart", SpriteFactory.Heart(48) },
        { "bolt", SpriteFactory.Lightning(48) },
        { "padlock", SpriteFactory.Padlock(48) },
        { "chevron", SpriteFactory.Chevron(48) },
        { "check", SpriteFactory.Check(48) },
        { "outline", SpriteFactory.RoundedOutline(48, 48, 12, 4) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_has_solid_insides_clear_outsides_and_soft_edges(string shape, Sprite sprite)
    {
        int solid = 0, clear = 0, soft = 0;
        for (var i = 3; i < sprite.Rgba.Length; i += 4)
        {
            var a = sprite.Rgba[i];
            if (a == 255) solid++;
            else if (a == 0) clear++;
            else soft++;
        }
        Assert.True(solid > 0 && soft > 0, $"{shape}: {solid} solid, {soft} soft pixels");
        // The corner pixel lies outside every shape but the rounded rectangle's straight edges.
        if (shape != "rounded") Assert.Equal(0, sprite.Rgba[3]);
        Assert.True(clear > 0 || shape == "rounded");
    }

    [Fact]
    public void The_same_request_shares_one_sprite_and_rounded_skins_slice_at_their_radius()
    {
        Assert.Same(SpriteFactory.Star(40), SpriteFactory.Star(40));
        Assert.NotSame(SpriteFactory.Star(40), SpriteFactory.Star(41));
        Assert.Equal(12, SpriteFactory.RoundedRect(64, 64, 12).Border);
        // A radius bigger than half the short side is a pill, not a broken slice.
        Assert.Equal(16, SpriteFactory.RoundedRect(64, 32, 40).Border);
        var gradient = SpriteFactory.VerticalGradient(4, 10, Stomptown.Platform.Rendering.Color.White, Stomptown.Platform.Rendering.Color.Black);
        Assert.Equal((byte)255, gradient.Rgba[0]);
        Assert.Equal((byte)0, gradient.Rgba[(9 * 4) * 4]);
    }

    [Fact]
    public void Browse_arrows_mirror_each_other_and_a_focus_outline_is_open_in_the_middle()
    {
        var right = SpriteFactory.Chevron(32);
        var left = SpriteFactory.Chevron(32, left: true);
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
                Assert.Equal(right.Rgba[(y * 32 + x) * 4 + 3], left.Rgba[(y * 32 + 31 - x) * 4 + 3]);
        // A right arrow points right: more ink on its right half's tip row than at the far left of it.
        Assert.True(right.Rgba[(16 * 32 + 21) * 4 + 3] > right.Rgba[(16 * 32 + 6) * 4 + 3]);

        var ring = SpriteFactory.RoundedOutline(64, 64, 16, 5);
        Assert.Equal(0, ring.Rgba[(32 * 64 + 32) * 4 + 3]);
        Assert.Equal(255, ring.Rgba[(32 * 64 + 2) * 4 + 3]);
        Assert.Equal(16, ring.Border);
    }

    [Fact]
    public void A_padlock_has_a_keyhole_through_its_body()
    {
        var padlock = SpriteFactory.Padlock(64);
        // The keyhole at the middle of the body is cut out; the body beside it is solid.
        Assert.Equal(0, padlock.Rgba[(40 * 64 + 32) * 4 + 3]);
        Assert.Equal(255, padlock.Rgba[(40 * 64 + 18) * 4 + 3]);
    }
}
