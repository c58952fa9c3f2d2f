/*
 * Exercises the device service that games ask about links, render size and time. Links are first
 * tested against a filter alone, then through opening, where a replaced launcher records the
 * process start instead of running it. The render scale tests set a display size and a requested
 * size and read the ratio back. The clock test pins the time and then releases it.
 */
using System.Diagnostics;
using Stomptown.Platform.Device;

namespace Stomptown.Platform.Tests.Device;

public class DeviceInfoTests
{
    /// <summary>
    /// Accepted rows show that web and store schemes pass and that the scheme's case is ignored.
    /// Refused rows show that an accepted scheme isn't enough: a space, a line break, a control
    /// character or an absent host each rules a link out.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/games?id=1", true)]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("itms-apps://apps.apple.com/app/id123", true)]
    [InlineData("amzn://apps/android?asin=B0STOMPTOWN", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://x.com/a; rm -rf ~", false)]
    [InlineData("xdg-open https://example.com && rm -rf ~", false)]
    [InlineData("https://example.com/\nrm -rf ~", false)]
    [InlineData("https://example.com/\u0007", false)]
    [InlineData("https:///no-host", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    public void Only_web_and_store_links_are_safe(string? url, bool safe) =>
        Assert.Equal(safe, DeviceInfo.IsSafeLink(url));

    [Fact]
    public void Opening_a_link_passes_it_as_one_argument_without_a_shell_and_refuses_unsafe_ones()
    {
        var device = new DeviceInfo();
        var launched = new List<ProcessStartInfo>();
        device.LinkLauncher = launched.Add;
        // The & and $(...) would be interpreted by a shell, so finding the text unchanged in the
        // argument list shows it was passed on literally.
        const string url = "https://example.com/page?a=1&b=$(whoami)";

        Assert.True(device.OpenUrl(url));
        var psi = Assert.Single(launched);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(url, psi.ArgumentList[^1]);
        Assert.Empty(psi.Arguments);
        Assert.Equal([url], device.OpenedLinks);

        Assert.False(device.OpenUrl("javascript:alert(1)"));
        // The counts stay at one from the first link: a refused link is neither launched nor
        // recorded as opened.
        Assert.Single(launched);
        Assert.Single(device.OpenedLinks);
    }
}

public class DeviceRenderScaleTests
{
    /// <summary>
    /// For example 1728 / 1920 gives 0.9, while 100 / 1920 is about 0.05 and is raised to 0.25, and
    /// 1920 / 1280 is 1.5 and is lowered to 1. The null row never sets a size and expects full
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, null, null, 1f)]
    [InlineData(1920, 1080, 1728, 972, 0.9f)]
    [InlineData(1920, 1080, 1152, 648, 0.6f)]
    [InlineData(1920, 1080, 100, 100, 0.25f)]
    [InlineData(1280, 720, 1920, 1080, 1f)]
    public void The_render_scale_is_the_render_size_over_the_display_size_within_a_quarter_and_one(int dw, int dh, int? rw, int? rh, float scale)
    {
        var device = new DeviceInfo { DisplayWidth = dw, DisplayHeight = dh };
        if (rw is { } w && rh is { } h) device.SetResolution(w, h);
        Assert.Equal(scale, device.RenderScale, 3);
    }

    [Fact]
    public void Setting_the_render_size_leaves_the_window_alone_and_bad_sizes_are_ignored()
    {
        var device = new DeviceInfo { DisplayWidth = 1920, DisplayHeight = 1080, FullScreen = true };
        device.SetResolution(1536, 864);
        // A zero in either place would make the size unusable; the whole call is dropped, so 1536
        // by 864 stays.
        device.SetResolution(0, 864);
        Assert.Equal((1536, 864, true), (device.RenderWidth, device.RenderHeight, device.FullScreen));
        Assert.Null(device.RequestedWindowSize);
    }

    [Fact]
    public void The_clock_is_the_machines_until_fixed_and_back_after()
    {
        var device = new DeviceInfo();
        Assert.InRange(device.Now, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        device.Now = new DateTime(2030, 2, 1);
        // 1 February is day 31 + 1 = 32, which shows the fixed date is returned.
        Assert.Equal(32, device.Now.DayOfYear);
        device.UseRealClock();
        Assert.NotEqual(2030, device.Now.Year);
    }
}
