namespace Stomptown.Platform.Desktop;

/// <summary>
/// Where a screenshot the player takes goes: the desktop's pictures folder (on Linux XDG_PICTURES_DIR, from the
/// environment or from the user's user-dirs.dirs), else the game's data folder. The name carries the local time.
/// </summary>
public static class ScreenshotFolder
{
    /// <summary>The folder for screenshots; <paramref name="env"/> reads an environment variable (null when unset).</summary>
    public static string For(string dataDir, Func<string, string?> env, Func<string, bool>? exists = null, Func<string, string?>? readFile = null)
    {
        exists ??= Directory.Exists;
        readFile ??= static p => File.Exists(p) ? File.ReadAllText(p) : null;
        var home = env("HOME");
        foreach (var candidate in Candidates(env, readFile, home))
            if (candidate is { Length: > 0 } && Path.IsPathRooted(candidate) && exists(candidate)) return candidate;
        return dataDir;
    }

    private static IEnumerable<string?> Candidates(Func<string, string?> env, Func<string, string?> readFile, string? home)
    {
        yield return Expand(env("XDG_PICTURES_DIR"), home);
        var config = env("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : home is { Length: > 0 } ? Path.Combine(home, ".config") : null;
        if (config is not null && readFile(Path.Combine(config, "user-dirs.dirs")) is { } dirs)
            yield return Expand(FromUserDirs(dirs), home);
        if (!OperatingSystem.IsLinux()) yield return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
    }

    /// <summary>The pictures entry of a user-dirs.dirs file: <c>XDG_PICTURES_DIR="$HOME/Pictures"</c>.</summary>
    internal static string? FromUserDirs(string text)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            return line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
        }
        return null;
    }

    private static string? Expand(string? path, string? home)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        if (home is { Length: > 0 })
        {
            if (path.StartsWith("$HOME", StringComparison.Ordinal)) path = home + path["$HOME".Length..];
            else if (path.StartsWith("~/", StringComparison.Ordinal)) path = Path.Combine(home, path[2..]);
        }
        return path;
    }

    /// <summary>A file name for a screenshot taken at <paramref name="when"/> that is not taken yet in <paramref name="folder"/>.</summary>
    public static string NewFile(string folder, DateTime when, Func<string, bool>? taken = null)
    {
        taken ??= File.Exists;
        var stem = Path.Combine(folder, $"stomptown-{when:yyyyMMdd-HHmmss}");
        var path = stem + ".png";
        for (var n = 2; taken(path); n++) path = $"{stem}-{n}.png";
        return path;
    }
}
