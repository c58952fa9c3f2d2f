using System.Diagnostics;
using Stomptown.Platform.Device;

namespace Stomptown.Platform.Tests.Device;

public class DeviceInfoTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/games?id=1", true)]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("itms-apps://apps.apple.com/app/id123", true)]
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
        const string url = "https://example.com/page?a=1&b=$(whoami)";

        Assert.True(device.OpenUrl(url));
        var psi = Assert.Single(launched);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(url, psi.ArgumentList[^1]);
        Assert.Empty(psi.Arguments);
        Assert.Equal([url], device.OpenedLinks);

        Assert.False(device.OpenUrl("javascript:alert(1)"));
        Assert.Single(launched);
        Assert.Single(device.OpenedLinks);
    }
}
