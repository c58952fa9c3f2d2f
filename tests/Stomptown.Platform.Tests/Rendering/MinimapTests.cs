/*
 * Checks the minimap: how world positions become map coordinates, where the map is drawn on
 * screen, and when markers count as visible. ToMap measures from the target and divides by half of
 * ViewSize, so the edges lie at -1 and 1.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Minimap;

namespace Stomptown.Platform.Tests.Rendering;

public class MinimapTests
{
    [Fact]
    public void The_map_follows_its_target_north_up_or_turned_with_it()
    {
        MinimapOverlay? map = null;
        GameObject? hero = null;
        using var host = TestGame.With(_ =>
        {
            hero = new GameObject("Hero");
            hero.Transform.Position = new Vector3(10, 0, 10);
            map = new GameObject("Map").AddComponent<MinimapOverlay>();
            map.Target = hero.Transform;
            map.ViewSize = 100f;
        });
        // With ViewSize 100 the half width is 50: z = 60 is 50 north of the hero, giving 1, and x
        // = 35 is 25 east, giving 0.5.
        Assert.Equal(new Vector2(0, 1), map!.ToMap(new Vector3(10, 0, 60)));   // north edge
        Assert.Equal(new Vector2(0.5f, 0), map.ToMap(new Vector3(35, 0, 10))); // east is right

        map.RotateWithTarget = true;
        hero!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // facing +X
        var ahead = map.ToMap(new Vector3(60, 0, 10));
        Assert.Equal(0f, ahead.X, 4);
        Assert.Equal(1f, ahead.Y, 4);
        Assert.Same(map, MinimapSystem.Of(host.Engine).Active);
    }

    [Theory]
    [InlineData(MinimapCorner.TopLeft, 16f, 16f)]
    [InlineData(MinimapCorner.TopRight, 1280f - 16f - 220f, 16f)]
    [InlineData(MinimapCorner.BottomRight, 1280f - 16f - 220f, 720f - 16f - 220f)]
    public void The_map_sits_in_its_corner(MinimapCorner corner, float x, float y)
    {
        var map = new MinimapOverlay { Corner = corner };
        // At 1280 by 720 the map is 220 wide with a margin of 16, so the right-hand x is 1044.
        // Doubling the screen doubles the size to 440.
        var rect = map.ScreenRect(1280, 720);
        Assert.Equal((x, y, 220f), rect);
        var doubled = map.ScreenRect(2560, 1440);
        Assert.Equal(440f, doubled.Size);
    }

    [Fact]
    public void Markers_show_only_while_live_and_shown()
    {
        MinimapMarker? marker = null;
        using var host = TestGame.With(_ => marker = new GameObject("Bus").AddComponent<MinimapMarker>());
        var system = MinimapSystem.Of(host.Engine);
        Assert.True(marker!.Visible);
        marker.Hide();
        Assert.False(marker.Visible);
        marker.Show();
        // Show was called just before, so this proves that a shown marker still needs to be
        // enabled; disabling it also takes it off the system's list.
        marker.Enabled = false;
        Assert.False(marker.Visible);
        Assert.Empty(system.Markers);
        marker.Enabled = true;
        Assert.Single(system.Markers);
    }
}
