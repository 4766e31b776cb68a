using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Engine.Raylib;
using Tarnel.LocalServer;

namespace Tarnel.Bench;

/// <summary>
/// Resident memory over a played session in the window, run under a virtual display with xdotool:
/// a new player registers (one game run), is set past the tutorial as the window scripts set one,
/// and in a second run waits on the title, goes home, plays five quest battles each back to home,
/// and ends on home. The game's resident memory at each of those points is set against an empty
/// Raylib-cs window's; the local server runs in this parent process, so its memory is counted apart.
/// Usage: <c>Tarnel.Bench window-session</c>.
/// </summary>
internal static class WindowSession
{
    private const int Battles = 5;

    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[1] == "game")
        {
            return Game(args[2], args[3], args[4] == "register");
        }

        var empty = WindowIdle.Measure("empty");
        // Beside the goal's reference: the same window drawing one small picture. The software GL driver
        // maps in much of its shader compiler at the first draw, whatever is drawn.
        var picture = WindowIdle.Measure("picture");
        if (empty is null || picture is null)
        {
            return 1;
        }

        var root = Path.Combine(Path.GetTempPath(), "tarnel-window-session-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var serverData = Path.Combine(root, "local-server");
        var clientData = Path.Combine(root, "client");
        try
        {
            // The second run's server listens where the first did: the client keeps its downloads per address.
            var port = 0;
            if (Play(serverData, clientData, ref port, register: true) is null)
            {
                return 1;
            }

            ClearedPlayer(Path.Combine(serverData, "player.db"));
            var marks = Play(serverData, clientData, ref port, register: false);
            if (marks is null)
            {
                return 1;
            }

            Console.WriteLine($"empty Raylib-cs window: working set at 30 s {Mib(empty.WorkingSet):F1} MiB; drawing one picture {Mib(picture.WorkingSet):F1} MiB");
            // The managed heap is as the game saw it, garbage not yet collected included; the C heap is
            // what malloc hands out (the GL driver's texture copies among it) and keeps free.
            Console.WriteLine("point                 game MiB  / empty  managed  GC committed  GPU textures MiB  glyph atlas  C heap used  resident anon / file / shared  server MiB");
            foreach (var m in marks)
            {
                var f = m.Figures;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{m.Name,-20} {Mib(m.Game),9:F1} {m.Game / (double)empty.WorkingSet,7:F2}x {Mib(f[1]),8:F1} {Mib(f[2]),13:F1} {f[3],6} {Mib(f[4]),9:F1} {Mib(f[5]),12:F1} {Mib(f[6]),12:F1} {Mib(f[7]),15:F1} / {Mib(f[8]),5:F1} / {Mib(f[9]),5:F1} {Mib(m.Server),11:F1}"));
            }

            var home = marks.First(m => m.Name == "home");
            var last = marks[^1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"title / empty {marks[0].Game / (double)empty.WorkingSet:F2}x (goal 1.4x; against the window drawing one picture {marks[0].Game / (double)picture.WorkingSet:F2}x); home / empty {home.Game / (double)empty.WorkingSet:F2}x (goal 1.8x); home after {Battles} battles / first home {last.Game / (double)home.Game:F2}x (goal within 1.10x)"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    private static double Mib(long bytes) => bytes / 1048576.0;

    /// <summary>One game run against a local server held by this process; the points it marked, with this process's memory at each.</summary>
    private static List<Mark>? Play(string serverData, string clientData, ref int port, bool register)
    {
        var server = LocalServerHost.StartAsync(new LocalServerOptions { DataDirectory = serverData, Port = port, ContentRoot = Tarnel.ContentBuilder.ContentBuild.EnsureBuilt() }).GetAwaiter().GetResult();
        port = server.BaseAddress.Port;
        try
        {
            using var child = BenchChild.Start("window-session", "game", server.BaseAddress.ToString(), clientData, register ? "register" : "session");
            var marks = new List<Mark>();
            var output = new System.Text.StringBuilder();
            for (var line = child.StandardOutput.ReadLine(); line is not null; line = child.StandardOutput.ReadLine())
            {
                output.AppendLine(line);
                var parts = line.Split(' ');
                if (parts is ["MARK", var name, .. var figures] && figures.Length == Breakdown.Count)
                {
                    using var self = Process.GetCurrentProcess();
                    marks.Add(new Mark(name, Array.ConvertAll(figures, f => long.Parse(f, CultureInfo.InvariantCulture)), self.WorkingSet64));
                }
            }

            child.WaitForExit();
            if (child.ExitCode != 0 || !output.ToString().Contains("DONE", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"the {(register ? "registration" : "session")} run failed ({child.ExitCode}): {output}");
                return null;
            }

            return marks;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>The registered player past the first tutorial with the first books cleared, two seasoned characters in the party, stamina for the battles and today's login bonuses taken.</summary>
    private static void ClearedPlayer(string database)
    {
        using var connection = new SqliteConnection($"Data Source={database};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            UPDATE user SET tutorial_progress = 511, user_stamina = 500;
            UPDATE u_character SET status_hp = 2500, status_atk = 300, status_def = 120, status_sup = 120, status_spd = 100;
            INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT u.id, q.value FROM user u,
              json_each('[901001011,901001021,901001031,101001011,101001012,101001021,101001031,101002011,101002021,101002031,101003011,101003021,101003031,101003041,101003051,101004011,101004021,101004031,405001011,405001021]') q;
            UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE u_character.user_id = u_party.user_id),
              back_upper_user_character_id = (SELECT MAX(id) FROM u_character WHERE u_character.user_id = u_party.user_id) WHERE party_frame_num = 1;
            CREATE TABLE IF NOT EXISTS u_login_bonus (user_id INTEGER NOT NULL, card TEXT NOT NULL, login_bonus_id INTEGER NOT NULL,
              days INTEGER NOT NULL, last_login_datetime TEXT NOT NULL, PRIMARY KEY (user_id, card));
            INSERT OR REPLACE INTO u_login_bonus SELECT id, 'normal', 1, 1, datetime('now', '+9 hours') FROM user;
            INSERT OR REPLACE INTO u_login_bonus SELECT id, 'event', 3, 1, datetime('now', '+9 hours') FROM user;
            """;
        command.ExecuteNonQuery();
    }

    /// <summary>The game in the window against the given server, driven by the steps of its run.</summary>
    private static int Game(string serverUrl, string dataRoot, bool register)
    {
        RaylibHost.PrepareProcess();
        var paths = new DataPaths(dataRoot);
        paths.EnsureCreated();
        var world = new World(paths: paths, preferences: new Preferences(paths.PreferencesFile));
        World.Current = world;
        Server.LocalServerUrl = serverUrl;
        ClientBoot.Start(world);
        var driver = new Driver(world, register ? RegisterSteps() : SessionSteps());
        world.AddSystem(driver);
        var host = new RaylibHost(world);
        driver.Host = host;
        var code = host.Run();
        if (driver.Failure is { } failure)
        {
            Console.WriteLine("FAILED " + failure);
            return 1;
        }

        Console.WriteLine("DONE");
        return code;
    }

    // The registration road of the window scripts: title, terms, download, the name, the first story.
    private static IEnumerable<Move> RegisterSteps() =>
    [
        Move.Until("Title", 60), Move.Wait(3), Move.Tap(640, 600), Move.Wait(2), Move.Click(640, 535), Move.Wait(6),
        Move.Click(640, 490), Move.Until("UserRegistration", 90), Move.Wait(3), Move.Click(640, 370), Move.Type("Tarou"), Move.Wait(0.5), Move.Click(640, 500),
        Move.Until("AdvMain", 60), Move.Wait(3), Move.Shot("register"),
    ];

    private static IEnumerable<Move> SessionSteps()
    {
        yield return Move.Until("Title", 60);
        yield return Move.Wait(10);
        yield return Move.Mark("title");
        yield return Move.Shot("title");
        yield return Move.Tap(640, 600);
        yield return Move.Until("Home", 60);
        yield return Move.Wait(4);
        yield return Move.Click(640, 632); // the information page of the first visit
        yield return Move.Wait(4);
        yield return Move.Shot("home");
        yield return Move.Mark("home");
        for (var i = 1; i <= Battles; i++)
        {
            // The quest sub-menu → the mercenaries' quests → the first banner → start → no companion → its story.
            yield return Move.Click(790, 420);
            yield return Move.Wait(1.5);
            yield return Move.Click(515, 350);
            yield return Move.Until("QuestSelect", 30);
            yield return Move.Wait(2);
            yield return Move.Click(615, 327);
            yield return Move.Until("QuestReady", 30);
            yield return Move.Wait(2);
            yield return Move.Click(1070, 650);
            yield return Move.Wait(3);
            yield return Move.Click(970, 650);
            // The quest's story, when it has one, paged through to its battle.
            yield return Move.Wait(3);
            yield return Move.ClickUntil("GameMain", 120, (640, 360));
            yield return Move.Wait(5);
            yield return Move.Shot($"battle{i}");
            // A battle still on after a minute is taken as lost and given up (the lose overlay's right
            // button; on the field a tap there does nothing): a battle played either way.
            yield return Move.While("GameMain", 300, 60, (810, 500));
            yield return Move.Wait(2);
            yield return Move.Shot($"result{i}");

            // The result pages' dialogs and next buttons until the quest selection, then back home.
            yield return Move.ClickUntil("QuestSelect", 120, (640, 492), (640, 650));
            yield return Move.Wait(2);
            yield return Move.KeyUntil("Home", 30, "Escape");
            yield return Move.Wait(4);
            yield return Move.Mark($"home-after-{i}");
        }

        yield return Move.Wait(10);
        yield return Move.Shot("home-end");
        yield return Move.Mark("home-end");
    }

    private sealed record Mark(string Name, long[] Figures, long Server)
    {
        public long Game => Figures[0];
    }

    /// <summary>Where the game's memory is at a mark: working set, managed heap, GC committed, GPU textures (count, bytes), glyph atlas, C heap used, resident anonymous, file and shared pages.</summary>
    private static class Breakdown
    {
        public const int Count = 10;

        public static string Line(RaylibHost? host)
        {
            using var self = Process.GetCurrentProcess();
            var (textures, textureBytes) = host?.TexturesOnGpu ?? (0, 0);
            long[] figures = [self.WorkingSet64, GC.GetTotalMemory(false), GC.GetGCMemoryInfo().TotalCommittedBytes, textures, textureBytes, host?.FontAtlasBytes ?? 0, CHeapUsed(),
                Resident("RssAnon:"), Resident("RssFile:"), Resident("RssShmem:")];
            return string.Join(' ', figures.Select(f => f.ToString(CultureInfo.InvariantCulture)));
        }

        // glibc's own count of the bytes handed out (mmapped blocks included).
        private static long CHeapUsed()
        {
            try
            {
                var info = MallInfo2();
                return (long)(info.Uordblks + info.Hblkhd);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                return 0;
            }
        }

        private static long Resident(string field)
        {
            try
            {
                var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal));
                return line is null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            }
            catch (IOException)
            {
                return 0;
            }
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")]
        private static extern MallInfo MallInfo2();

        [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
        private struct MallInfo
        {
            public nuint Arena;
            public nuint Ordblks;
            public nuint Smblks;
            public nuint Hblks;
            public nuint Hblkhd;
            public nuint Usmblks;
            public nuint Fsmblks;
            public nuint Uordblks;
            public nuint Fordblks;
            public nuint Keepcost;
        }
    }

    private enum Kind
    {
        Wait,
        Until,
        While,
        Input,
        ClickUntil,
        KeyUntil,
        Mark,
        Shot,
    }

    private sealed record Move(Kind Kind, double Seconds = 0, string Scene = "", string[]? Command = null, (int X, int Y)[]? Points = null, string Name = "")
    {
        public static Move Wait(double seconds) => new(Kind.Wait, seconds);

        public static Move Until(string scene, double timeout) => new(Kind.Until, timeout, scene);

        public static Move While(string scene, double timeout, double giveUpAfter, (int X, int Y) giveUp) =>
            new(Kind.While, timeout, scene, Points: [giveUp], Name: giveUpAfter.ToString(CultureInfo.InvariantCulture));

        public static Move Click(int x, int y) => new(Kind.Input, Command: Xdo.Click(x, y));

        public static Move Tap(int x, int y) => new(Kind.Input, Command: ["mousemove", Num(x), Num(y), "click", "1"]);

        public static Move Type(string text) => new(Kind.Input, Command: ["type", "--delay", "50", text]);

        public static Move ClickUntil(string scene, double timeout, params (int X, int Y)[] points) => new(Kind.ClickUntil, timeout, scene, Points: points);

        public static Move KeyUntil(string scene, double timeout, string key) => new(Kind.KeyUntil, timeout, scene, Command: Xdo.Key(key));

        public static Move Mark(string name) => new(Kind.Mark, Name: name);

        public static Move Shot(string name) => new(Kind.Shot, Name: name);

        private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
    }

    private static class Xdo
    {
        public static string[] Click(int x, int y) => ["mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1", "sleep", "0.1", "mouseup", "1"];

        public static string[] Key(string key) => ["keydown", key, "sleep", "0.1", "keyup", key];

        public static Process Run(string tool, string[] args)
        {
            var start = new ProcessStartInfo(tool) { UseShellExecute = false };
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }

            return Process.Start(start) ?? throw new InvalidOperationException(tool + " did not start");
        }
    }

    /// <summary>Walks the steps one after another on the frame loop; real input goes through X, as a person's would.</summary>
    private sealed class Driver(World world, IEnumerable<Move> steps) : IFrameSystem
    {
        private readonly IEnumerator<Move> next = steps.GetEnumerator();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private Move? step;
        private double stepStart;
        private double lastInput = -10;
        private int pointIndex;
        private Process? running;

        public string? Failure { get; private set; }

        public RaylibHost? Host { get; set; }

        public void Step(World w)
        {
            if (running is { HasExited: false })
            {
                return;
            }

            running?.Dispose();
            running = null;
            var now = clock.Elapsed.TotalSeconds;
            if (step is null)
            {
                if (!next.MoveNext())
                {
                    world.Quit();
                    return;
                }

                step = next.Current;
                stepStart = now;
                pointIndex = 0;
            }

            var elapsed = now - stepStart;
            var settled = PlaxSceneManager.sceneManager is { isTransitioning: false };
            var scene = world.ActiveScene.Name;
            switch (step.Kind)
            {
                case Kind.Wait when elapsed < step.Seconds:
                    return;
                case Kind.Until when !(settled && scene == step.Scene):
                case Kind.While when scene == step.Scene:
                    if (elapsed > step.Seconds)
                    {
                        Fail($"{step.Kind} {step.Scene} timed out on {scene}");
                    }
                    else if (step.Kind == Kind.While && elapsed > double.Parse(step.Name, CultureInfo.InvariantCulture) && now - lastInput > 3)
                    {
                        lastInput = now;
                        running = Xdo.Run("xdotool", Xdo.Click(step.Points![0].X, step.Points[0].Y));
                    }

                    return;
                case Kind.ClickUntil or Kind.KeyUntil when !(settled && scene == step.Scene):
                    if (elapsed > step.Seconds)
                    {
                        Fail($"{step.Kind} {step.Scene} timed out on {scene}");
                    }
                    else if (now - lastInput > 1.5)
                    {
                        lastInput = now;
                        var command = step.Points is { } points ? Xdo.Click(points[pointIndex % points.Length].X, points[pointIndex++ % points.Length].Y) : step.Command!;
                        running = Xdo.Run("xdotool", command);
                    }

                    return;
                case Kind.Input:
                    running = Xdo.Run("xdotool", step.Command!);
                    break;
                case Kind.Mark:
                    Console.WriteLine($"MARK {step.Name} {Breakdown.Line(Host)}");
                    break;
                case Kind.Shot when Environment.GetEnvironmentVariable("TARNEL_SESSION_SHOTS") is { Length: > 0 } dir:
                    Directory.CreateDirectory(dir);
                    running = Xdo.Run("import", ["-window", "root", Path.Combine(dir, step.Name + ".png")]);
                    break;
            }

            step = null;
        }

        private void Fail(string what)
        {
            Failure = what + " (stack " + string.Join(", ", PlaxSceneManager.StackEntries.Select(e => e.scene.ToString())) + ")";
            if (Environment.GetEnvironmentVariable("TARNEL_SESSION_SHOTS") is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
                Xdo.Run("import", ["-window", "root", Path.Combine(dir, "failed.png")]).WaitForExit();
            }

            world.Quit();
        }
    }
}
