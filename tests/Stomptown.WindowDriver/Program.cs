using System.Collections.Concurrent;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.WindowDriver;

// Runs the game in a window in a process of its own and answers questions about it, one line each, so a
// window test can press real keys and see where the game is. A window library that opens a second window
// in one process now and then fails inside the GL driver; a process per window never does.
//
// Arguments are the game's own command line. Standard output gets "scene NAME" whenever a scene opens;
// standard input takes, one per line: "active NAME" (answers "active NAME true|false"), "text NAME"
// (answers "text NAME TEXT"), "store KEY" (answers "store KEY VALUE"), "shot FILE" (answers "shot FILE" once
// saved) and "quit".
var (options, error, _) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}
var commands = new BlockingCollection<string>();
var reader = new Thread(() =>
{
    while (Console.In.ReadLine() is { } line) commands.Add(line);
    commands.Add("quit");
}) { IsBackground = true };
reader.Start();

var game = ShellGame.With(engine =>
{
    engine.Scenes.SceneActivated += scene => Say("scene " + scene.Name);
    engine.AddSystem(new Answers(engine, commands));
});
return new DesktopHost(game, options).Run();

static void Say(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}

/// <summary>Answers the commands on the game's own thread, between frames.</summary>
internal sealed class Answers(Engine engine, BlockingCollection<string> commands) : IFrameSystem
{
    private string? _shot;

    void IFrameSystem.AfterUpdate()
    {
        if (_shot is { } pending && File.Exists(pending))
        {
            _shot = null;
            Reply("shot " + pending);
        }
        while (commands.TryTake(out var line))
        {
            var (verb, rest) = line.IndexOf(' ') is var i and > 0 ? (line[..i], line[(i + 1)..]) : (line, "");
            switch (verb)
            {
                case "active":
                    Reply($"active {rest} {(engine.Find(rest) is { ActiveInHierarchy: true } ? "true" : "false")}");
                    break;
                case "text":
                    Reply($"text {rest} {engine.Find(rest)?.GetComponent<Stomptown.Platform.UI.ITextSource>()?.Text}");
                    break;
                case "store":
                    Reply($"store {rest} {engine.Store.GetInt(rest)}");
                    break;
                case "shot":
                    _shot = Path.GetFullPath(rest);
                    engine.Device.RequestScreenshot(_shot);
                    break;
                case "quit":
                    engine.Device.Quit();
                    break;
            }
        }
    }

    private static void Reply(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
