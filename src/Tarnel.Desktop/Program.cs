using Tarnel.Engine;
using Tarnel.Engine.Raylib;

int? frames = null;
string? screenshot = null;
string? dataDir = null;
for (var i = 0; i < args.Length; i++)
{
    var name = args[i];
    if (name is not ("--frames" or "--screenshot" or "--data-dir"))
    {
        return Usage($"unknown option {name}");
    }

    if (i + 1 >= args.Length)
    {
        return Usage($"{name} needs a value");
    }

    var value = args[++i];
    switch (name)
    {
        case "--frames":
            if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
            {
                return Usage($"--frames needs a whole number, not '{value}'");
            }

            frames = n;
            break;
        case "--screenshot":
            screenshot = value;
            break;
        default:
            dataDir = value;
            break;
    }
}

var paths = dataDir is null ? DataPaths.Default() : new DataPaths(dataDir);
paths.EnsureCreated();
var world = new World(paths: paths, preferences: new Preferences(paths.PreferencesFile));
world.Logging.AddSink(new ConsoleLogSink());

// The server's address is run state of the world, so the world comes first.
using var localServer = Tarnel.Desktop.LocalServerLauncher.Start(paths.Root);
Tarnel.Client.ClientBoot.Start(world);
return new RaylibHost(world, new RaylibHostOptions { Frames = frames, ScreenshotPath = screenshot }).Run();

static int Usage(string problem)
{
    Console.Error.WriteLine($"tarnel: {problem}");
    Console.Error.WriteLine("usage: Tarnel.Desktop [--frames N] [--screenshot FILE.png] [--data-dir DIR]");
    return 2;
}
