using BenchmarkDotNet.Running;
using Tarnel.Bench;

// Console reports that measure their references in the same run, when named first:
//   startup --game ... --empty ...   start-up against an empty window (see StartupBenchmark)
//   load, envelope                   the local server against bare Kestrel; the envelope against openssl
//   master                           master-data cipher, inflate and rows against openssl, zlib and System.Text.Json; the boot load
//   master-fuzz [ROUNDS] [SEED]      a long seeded fuzz of the master-data decoder
//   boot-download [--files N --kb K] the boot download of packed files against a bare HttpClient loop, 3 at once
//   header-alloc                     exact bytes a Home frame allocates with the header and without it
//   boot [--runs N]                  the boot road cold and warm: to the title, and from the tap to the first screen, by step
//   window                           the idle title against an empty window, working set, glyph atlas (needs a display, e.g. xvfb-run)
//   window-session                   resident memory on the title, home, after five quest battles, against an empty window (display and xdotool)
//   window-sprites [ROUNDS]          sprites held at 60 fps: the engine's window against a bare Raylib-cs loop
//   window-filter [FILE.png [SCALE]] a turned and a half-size (or SCALE) sprite in the window, checked for filtering
//   gift-box [--runs N]              opening the gift box with 300 gifts and 40 icons, cold and warm, against the icons alone
//   login-bonus [--runs N]           the login-bonus fetch added before Home, the server delayed 200 ms, against one round trip
//   battle-frame [FRAMES]            a quest battle with its whole screen, headless, against an empty world's frame
//   window-battle [FRAMES]           the same battle in the window against an empty Raylib-cs window (needs a display)
//   follow-list [FRAMES]            the follower list with 100 rows: frames while flinging against frames at rest, allocation, rows before icons
//   chara-list [--runs N]           the character box with 300 characters of 100 pictures, cold and warm, against the pictures alone; scrolling frames
//   party [ROUNDS]                  the party screen against the local server: six party rebuilds against six copies, steady frames, a second opening
//   gacha                           a ten-draw's answer to the production's door, cold and warm, against loading its files alone; its waiting frames
//   growth [ROUNDS]                  a picker over 300 characters against its pictures alone, steady frames of the pickers and the strengthen screen
//   tutorial-overlay [--runs N]      the tutorial's guide overlay over the 300-character box against the box alone, steady frames
//   arena [ROUNDS]                   a ranking page's rebuild against its pictures alone; the arena top's steady frames
//   battles [N]                      N (10,000) seeded headless battles in parallel against a bare loop of the same frames
//   battles-scripted [N]             N (200) battles staged by the built scripts on the real player, frames per second and real-time factor
// Anything else goes to BenchmarkDotNet, e.g. --filter '*EngineFrame*'.
var culture = System.Globalization.CultureInfo.InvariantCulture;
return args.FirstOrDefault() switch
{
    "startup" => StartupBenchmark.Run(args[1..]),
    "load" => await LoadBenchmark.RunAsync(args[1..]),
    "boot-download" => await BootDownloadBenchmark.RunAsync(args[1..]),
    "boot" => await BootRoadBenchmark.RunAsync(args[1..]),
    "envelope" => EnvelopeReport.Run(args[1..]),
    "master" => await MasterDataReport.RunAsync(args[1..]),
    "master-fuzz" => MasterDataFuzz.Run(args[1..]),
    "window" => WindowIdle.Run(args),
    "window-session" => WindowSession.Run(args),
    "header-alloc" => HeaderBenchmarks.Report(),
    "kitchen-alloc" => KitchenBenchmarks.Report(),
    "battle-frame" => BattleFrameReport.Run(args[1..]),
    "gift-box" => await GiftBoxReport.RunAsync(args[1..]),
    "login-bonus" => LoginBonusFetchReport.Run(args[1..]),
    "window-battle" => WindowBattleReport.Run(args[1..]),
    "battles" => BattleReport.Run(args[1..]),
    "party" => await PartyReport.RunAsync(args[1..]),
    "follow-list" => await FollowListReport.RunAsync(args[1..]),
    "gacha" => await GachaReport.RunAsync(args[1..]),
    "growth" => await GrowthReport.RunAsync(args[1..]),
    "chara-list" => await CharaListReport.RunAsync(args[1..]),
    "arena" => await ArenaReport.RunAsync(args[1..]),
    "tutorial-overlay" => await TutorialOverlayReport.RunAsync(args[1..]),
    "battles-scripted" => BattleReport.RunScripted(args[1..]),
    "window-sprites" => WindowSpriteBenchmark.Run(args.Length > 1 ? int.Parse(args[1], culture) : 3),
    "debug-log" => DebugToolsReport.LogRun(args[1..]),
    "window-capture" => DebugToolsReport.CaptureRun(args[1..]),
    "window-filter" => WindowFilterCheck.Run(args.Length > 1 ? args[1] : "window-filter.png", args.Length > 2 ? float.Parse(args[2], culture) : 0.5f),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmarks).Assembly).Run(args);
    return 0;
}
