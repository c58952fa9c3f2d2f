/*
 * Runs benchmark suites picked by name on the command line and writes their reports to the
 * console. A table maps each name, in any letter case, to an action that takes the output writer.
 * Without arguments a default selection runs; otherwise the named suites run in the order given. A
 * first argument of "soak" is handled before the table is consulted and ends the program itself.
 * The exit code is 0 after a full run and 2 for arguments that are not understood.
 */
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
        // Headless before drawn: the peak memory both print belongs to the whole process and only
        // grows, so drawing first would raise the headless figures. Suites run earlier in the same
        // process count towards it as well.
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
    ["crowd"] = o =>
    {
        CrowdBench.Run(o);
        CrowdBench.RunRendered(o);
    },
    ["ads"] = o =>
    {
        AdsBench.Run(o);
        AdsBench.RunRendered(o);
    },
    ["budget"] = BudgetBench.RunAll,
    // "budgetab": the drawn budget with two ways of drawing interleaved (STOMPTOWN_VARIANT names which).
    ["budgetab"] = o => BudgetBench.RunRendered(o, BudgetBench.Variants[Environment.GetEnvironmentVariable("STOMPTOWN_VARIANT") ?? "flush"]),
    ["budgetdrawn"] = BudgetBench.RunRendered,
    ["start"] = BudgetBench.RunStart,
    ["allocations"] = AllocationsBench.Run,
    ["scale"] = o =>
    {
        ScaleBench.Run(o);
        ScaleBench.RunRendered(o);
    },
    ["shots"] = o => ShotsBench.Run(o, Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") ?? "/tmp/shots"),
    ["crowdshots"] = o => CrowdShotsBench.Run(o, Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") ?? "/tmp/shots"),
    ["adshots"] = o => AdShotsBench.Run(o, Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") ?? "/tmp/shots"),
    ["voices"] = o => VoicesBench.Run(o, Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") ?? "/tmp/shots"),
    ["rampageshots"] = o => RampageShotsBench.Run(o, Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") ?? "/tmp/shots",
        (Environment.GetEnvironmentVariable("STOMPTOWN_ONLY") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)),
    ["rampage"] = o => RampageBench.Run(o, Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") ?? "/tmp/shots"),
    ["feel"] = o => FeelShotsBench.Run(o, Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") ?? "/tmp/shots",
        (Environment.GetEnvironmentVariable("STOMPTOWN_ONLY") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)),
};

// "soak MINUTES" plays at random for that long; it runs only when asked for.
if (args.Length > 0 && args[0].Equals("soak", StringComparison.OrdinalIgnoreCase))
{
    // Stays 1 when no length is given, because the parse below runs only with a second argument.
    var minutes = 1.0;
    // Parsed with the invariant culture, so "1.5" reads the same under any locale. Zero, negative
    // numbers and NaN fail the comparison with 0, infinity fails IsFinite, and a third argument is
    // refused outright.
    if (args.Length > 2 || (args.Length == 2 && !(double.TryParse(args[1], System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out minutes) && minutes > 0 && double.IsFinite(minutes))))
    {
        Console.Error.WriteLine("usage: soak [MINUTES]  (a positive number, 1 when left out)");
        return 2;
    }
    Console.WriteLine("== soak ==");
    SoakBench.Run(Console.Out, minutes);
    return 0;
}

// The pictures are not figures: they run only when asked for.
var wanted = args.Length == 0 ? suites.Keys.Where(k => k is not ("shots" or "crowdshots" or "feel" or "voices" or "adshots" or "rampage" or "rampageshots" or "budgetab")).ToArray() : args;
// Names are looked up only as their turn comes, so "walk typo" runs the whole walk suite before it
// stops with code 2. A name given twice runs twice.
foreach (var name in wanted)
{
    // "soak" is not in the table, so it is reported as unknown anywhere but in first place.
    if (!suites.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown suite '{name}'; suites: {string.Join(", ", suites.Keys)}");
        return 2;
    }
    Console.WriteLine($"== {name} ==");
    run(Console.Out);
}
return 0;
