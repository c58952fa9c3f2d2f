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
};

var wanted = args.Length == 0 ? suites.Keys.ToArray() : args;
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
