using Tarnel.Desktop;
using Tarnel.Engine;
using Tarnel.Engine.Raylib;

RaylibHost.PrepareProcess();
var trace = StartupTrace.FromEnvironment();
trace?.Mark("main");
int? frames = null;
string? screenshot = null;
string? dataDir = null;
string? serviceDir = null;
Tarnel.Client.FaultPlan? kill = null;
var battleStep = false;
for (var i = 0; i < args.Length; i++)
{
    var name = args[i];
    if (name == "--battle-step")
    {
        battleStep = true;
        continue;
    }

    if (name is not ("--frames" or "--screenshot" or "--data-dir" or "--service-dir" or "--kill-at-frame" or "--kill-at-request"))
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
        case "--kill-at-frame" or "--kill-at-request":
            kill = KillPlan.Parse(name == "--kill-at-frame", value, out var killProblem);
            if (kill is null)
            {
                return Usage($"{name}: {killProblem}");
            }

            break;
        default:
            if (string.IsNullOrWhiteSpace(value) || value.Contains('\0'))
            {
                return Usage(name + " needs a folder");
            }

            if (name == "--service-dir")
            {
                serviceDir = Path.GetFullPath(value);
            }
            else
            {
                dataDir = value;
            }

            break;
    }
}

var paths = dataDir is null ? DataPaths.Default() : new DataPaths(dataDir);
if (DataFolder.Prepare(paths) is { } folderProblem)
{
    return Fail(folderProblem);
}

using var instance = InstanceLock.TryTake(paths.Root, out var lockProblem);
if (instance is null)
{
    return Fail(lockProblem);
}

var world = new World(paths: paths, preferences: new Preferences(paths.PreferencesFile));
world.Logging.AddSink(new ConsoleLogSink());
using var signals = new QuitSignals(world);

// The server's address is run state of the world, so the world comes first.
// The server's and the publisher's side live under the data root, or in a folder that several data folders share.
World.Current = world;
Tarnel.Device.Clipboard.Current = new RaylibClipboard();
BrexGameLib.PublisherSetup.ServiceFolder = serviceDir is null ? null : Path.Combine(serviceDir, BrexGameLib.PublisherSetup.ServiceFolderName);
using var localServer = LocalServerLauncher.Start(serviceDir ?? paths.Root);

// The client boots and runs its first frame on another thread while the window opens; the host touches
// the world only once that is done.
var booting = Task.Run(() =>
{
    World.Current = world;
    if (kill is not null)
    {
        // Test switch: the process dies at the planned frame or request, as a kill ends it.
        Tarnel.Client.FaultSwitch.Arm(world, kill, KillPlan.KillProcess);
    }

    Tarnel.Client.ClientBoot.Start(world);
    if (battleStep)
    {
        // Debug: fixed 1/60 s frames; the battle stands at its start, at each party skill and at a full ex gauge,
        // to be stepped frame by frame the same way every run.
        Tarnel.Client.BattleRoot.FrameStep.IsOn = true;
    }

    localServer.Report(world);
    trace?.Mark("boot");

    // The first frame loads the first scene and makes the client's managers: work of the world alone,
    // done here while the window is still opening. What that run set for its flow of control (the
    // current world, the requests' common values) goes on in the host's frames: the host's thread takes
    // on this flow at its first frame (the first posted work after this frame's).
    world.Frame(0);
    var flow = ExecutionContext.Capture()!;
    world.Post(() => ExecutionContext.Restore(flow));
    trace?.Mark("boot-frame");
});
using var soundLog = new SoundLogFile(Path.Combine(paths.Root, SoundLogFile.FileName), world);
var exitCode = new RaylibHost(world, new RaylibHostOptions { FixedFrameSeconds = battleStep ? 1.0 / 60.0 : null, Frames = frames, ScreenshotPath = screenshot, StartupStep = trace is null ? null : trace.Mark, SoundLog = soundLog.Write, HostError = problem => Console.Error.WriteLine($"tarnel: {problem}"), Booting = booting }).Run();
return localServer.Failure is null ? exitCode : 1;

static int Usage(string problem)
{
    Console.Error.WriteLine($"tarnel: {problem}");
    Console.Error.WriteLine("usage: Tarnel.Desktop [--frames N] [--screenshot FILE.png] [--data-dir DIR] [--service-dir DIR] [--battle-step] [--kill-at-frame N] [--kill-at-request N[:unsent|inflight|answered][:API]]");
    return 2;
}

static int Fail(string problem)
{
    Console.Error.WriteLine($"tarnel: {problem}");
    return 1;
}
