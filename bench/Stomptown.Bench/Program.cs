using Stomptown.Bench;

// Plain-text benchmark report: `dotnet run --project bench/Stomptown.Bench -c Release -- <suite>`.
var suites = new Dictionary<string, Action<TextWriter>>(StringComparer.OrdinalIgnoreCase)
{
    ["platform"] = o =>
    {
        CoreBench.Run(o);
        PhysicsBench.Run(o);
        AudioBench.Run(o);
        RenderBench.Run(o);
    },
    ["gameplay"] = o =>
    {
        GameplayBench.Run(o);
        GameplayBench.RunRendered(o);
    },
    ["walk"] = o =>
    {
        WalkBench.Run(o);
        WalkBench.RunRendered(o);
    },
    ["destruction"] = o =>
    {
        DestructionBench.Run(o);
        DestructionBench.RunRendered(o);
    },
    ["shots"] = o => ShotsBench.Run(o, Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") ?? "/tmp/shots"),
    ["voices"] = o => VoicesBench.Run(o, Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") ?? "/tmp/shots"),
    ["feel"] = o => FeelShotsBench.Run(o, Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") ?? "/tmp/shots",
        (Environment.GetEnvironmentVariable("STOMPTOWN_ONLY") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)),
};

// The pictures are not figures: they run only when asked for.
var wanted = args.Length == 0 ? suites.Keys.Where(k => k is not ("shots" or "feel" or "voices")).ToArray() : args;
foreach (var name in wanted)
{
    if (!suites.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown suite '{name}'; suites: {string.Join(", ", suites.Keys)}");
        return 2;
    }
    Console.WriteLine($"== {name} ==");
    run(Console.Out);
}
return 0;
