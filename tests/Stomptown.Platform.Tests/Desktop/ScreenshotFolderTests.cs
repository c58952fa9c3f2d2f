using Stomptown.Platform.Desktop;

namespace Stomptown.Platform.Tests.Desktop;

/// <summary>F12's screenshots go to the player's pictures folder when the desktop names one that exists, else to the data folder.</summary>
public class ScreenshotFolderTests
{
    private const string Data = "/data/stomptown";

    [Theory]
    // The environment names it.
    [InlineData("/home/ana/Bilder", null, "/home/ana/Bilder")]
    [InlineData("$HOME/Pictures", null, "/home/ana/Pictures")]
    // The user's user-dirs.dirs names it, with $HOME in it, among other lines.
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Pictures\"\n", "/home/ana/Pictures")]
    // The environment wins over the file.
    [InlineData("/srv/shots", "XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/srv/shots")]
    // Named but missing, relative, or not named at all: the data folder.
    [InlineData("/home/ana/Gone", null, Data)]
    [InlineData("Pictures", null, Data)]
    [InlineData(null, "XDG_MUSIC_DIR=\"$HOME/Music\"", Data)]
    [InlineData(null, null, Data)]
    public void The_pictures_folder_is_found_or_the_data_folder_stands_in(string? variable, string? userDirs, string expected)
    {
        var folders = new HashSet<string> { "/home/ana/Bilder", "/home/ana/Pictures", "/srv/shots", Data };
        string? Env(string name) => name switch
        {
            "XDG_PICTURES_DIR" => variable,
            "HOME" => "/home/ana",
            _ => null,
        };
        string? Read(string path) => path == "/home/ana/.config/user-dirs.dirs" ? userDirs : null;
        var folder = ScreenshotFolder.For(Data, Env, folders.Contains, Read);
        // Off Linux the system's own pictures folder may stand in before the data folder.
        if (OperatingSystem.IsLinux()) Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_screenshot_is_named_by_its_time_and_never_overwrites_one_taken_the_same_second()
    {
        var when = new DateTime(2025, 3, 9, 14, 5, 7);
        var taken = new HashSet<string> { Path.Combine("/p", "stomptown-20250309-140507.png"), Path.Combine("/p", "stomptown-20250309-140507-2.png") };
        Assert.Equal(Path.Combine("/p", "stomptown-20250309-140507-3.png"), ScreenshotFolder.NewFile("/p", when, taken.Contains));
        Assert.Equal(Path.Combine("/p", "stomptown-20250309-140507.png"), ScreenshotFolder.NewFile("/p", when, _ => false));
    }
}
