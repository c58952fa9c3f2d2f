namespace Stomptown.Game.Tests;

/// <summary>Where the solution's build put a program, in the configuration these tests were built in.</summary>
internal static class BuiltProgram
{
    public static string Dll(string projectFolder, string assemblyName)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var config = here.FullName.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        for (var d = here; d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stomptown.slnx")))
                return Path.Combine(d.FullName, projectFolder, "bin", config, "net10.0", assemblyName + ".dll");
        throw new InvalidOperationException("the repository root was not found");
    }
}
