using Raylib_cs;

namespace Stomptown.Platform.Desktop;

/// <summary>What a saved screenshot shows, roughly: its size and how many distinct colours (16 levels a channel) it has.</summary>
public sealed record ScreenshotInfo(int Width, int Height, int DistinctColors)
{
    /// <summary>Reads a PNG; null when it is missing or unreadable.</summary>
    public static unsafe ScreenshotInfo? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var seen = new HashSet<int>();
            var n = image.Width * image.Height;
            for (var i = 0; i < n; i++)
            {
                var c = colors[i];
                seen.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4));
            }
            Raylib.UnloadImageColors(colors);
            return new ScreenshotInfo(image.Width, image.Height, seen.Count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>One pixel of a PNG; null when the file or the pixel is not there.</summary>
    public static (byte R, byte G, byte B)? Pixel(string path, int x, int y)
    {
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        try
        {
            if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) return null;
            var c = Raylib.GetImageColor(image, x, y);
            return (c.R, c.G, c.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
