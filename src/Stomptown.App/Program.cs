/*
 * Runs the game in a desktop window with the parsed options; help exits with 0, a rejected command
 * line with 2.
 */
using Stomptown.Game;
using Stomptown.Platform.Desktop;

var (options, error, help) = CommandLine.Parse(args);
if (help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options is null)
{
    Console.Error.WriteLine($"stomptown: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
return new DesktopHost(StomptownGame.Definition, options).Run();
