using System.Diagnostics;
using System.Globalization;
using Tarnel.Battle.Replay;
using Tarnel.Client;

namespace Tarnel.Bench;

/// <summary>
/// Seeded headless battles in parallel worlds (each its own rules, generator and stage), against a
/// bare loop that steps the same number of frames doing one generator draw and one float sum per
/// frame. Reports time per battle, per turn and per frame, bytes allocated per turn, and the gen2
/// collections that happened while battles ran (set-up is timed and counted apart).
/// </summary>
public static class BattleReport
{
    private static readonly (int Hp, int Atk, int Def)[] Parties = [(2500, 260, 60), (1200, 160, 40), (900, 120, 30)];

    public static int Run(string[] args)
    {
        var battles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        var parties = Parties;

        // Warm up the master data, the code paths and the JIT.
        for (var i = 0; i < 30; i++)
        {
            OneBattle(i, parties);
        }

        // Worlds are set up a batch at a time, then the batch's battles run: a gen2 collection in a run phase
        // happened while battles were running (no set-up runs then), one in a set-up phase did not.
        GC.Collect(2, GCCollectionMode.Forced, true, true);
        var batch = Environment.ProcessorCount * 4;
        var hosts = new HeadlessBattleHost[batch];
        long frames = 0, turns = 0, allocated = 0, setupBytes = 0, ended = 0, crossed = 0;
        int runGen2 = 0, setupGen2 = 0;
        var setupTime = TimeSpan.Zero;
        var battleTime = TimeSpan.Zero;
        for (var first = 0; first < battles; first += batch)
        {
            var count = Math.Min(batch, battles - first);
            var gen2 = GC.CollectionCount(2);
            var clock = Stopwatch.StartNew();
            Parallel.For(0, count, () => 0L, (k, _, bytes) =>
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                hosts[k] = NewBattle(first + k, parties);
                return bytes + GC.GetAllocatedBytesForCurrentThread() - before;
            }, bytes => Interlocked.Add(ref setupBytes, bytes));
            setupTime += clock.Elapsed;
            setupGen2 += GC.CollectionCount(2) - gen2;

            gen2 = GC.CollectionCount(2);
            clock.Restart();
            Parallel.For(0, count, () => (Frames: 0L, Turns: 0L, Bytes: 0L, Ended: 0L, Crossed: 0L), (k, _, sum) =>
            {
                var host = hosts[k];
                var gen2Before = GC.CollectionCount(2);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var over = host.Run(BattleScenarios.FrameLimit);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var crossedGen2 = GC.CollectionCount(2) != gen2Before ? 1 : 0;
                hosts[k] = null!;
                return (sum.Frames + host.Frame, sum.Turns + host.Manager.m_BattleTrun, sum.Bytes + bytes, sum.Ended + (over ? 1 : 0), sum.Crossed + crossedGen2);
            }, sum =>
            {
                Interlocked.Add(ref crossed, sum.Crossed);
                Interlocked.Add(ref frames, sum.Frames);
                Interlocked.Add(ref turns, sum.Turns);
                Interlocked.Add(ref allocated, sum.Bytes);
                Interlocked.Add(ref ended, sum.Ended);
            });
            battleTime += clock.Elapsed;
            runGen2 += GC.CollectionCount(2) - gen2;
        }

        var loopTime = BareLoop(battles, frames / battles, out var sink);

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"battles {battles} (ended {ended}), frames {frames}, turns {turns}, threads {Environment.ProcessorCount}"));
        Console.WriteLine(string.Create(c, $"battles: {battleTime.TotalSeconds:F2} s, {battleTime.TotalMilliseconds / battles:F3} ms per battle, {battleTime.TotalMicroseconds / turns:F1} us per turn, {battleTime.TotalNanoseconds / frames:F0} ns per frame"));
        Console.WriteLine(string.Create(c, $"bare loop of the same frames: {loopTime.TotalSeconds:F3} s, {loopTime.TotalNanoseconds / frames:F1} ns per frame; battle/loop {battleTime / loopTime:F1}x (sink {sink:F0})"));
        Console.WriteLine(string.Create(c, $"allocated after set-up: {allocated / (double)turns:F0} bytes per turn, {allocated / (double)frames:F1} bytes per frame, {allocated / (double)battles:F0} bytes per battle"));
        Console.WriteLine(string.Create(c, $"set-up (batches of {batch}, apart from the runs): {setupTime.TotalSeconds:F2} s, {setupBytes / (double)battles:F0} bytes per battle, gen2 collections {setupGen2}"));
        Console.WriteLine(string.Create(c, $"gen2 collections while battles ran: {runGen2}, battles during whose run one happened: {crossed}"));
        Console.WriteLine(string.Create(c, $"simulated frames per second: {frames / battleTime.TotalSeconds:F0} in all ({frames / battleTime.TotalSeconds / 60:F0}x real time), {frames / battleTime.TotalSeconds / Environment.ProcessorCount:F0} per thread"));
        return 0;
    }

    /// <summary>
    /// Battles staged by the built scripts on the real action player, each in its own headless world
    /// with its bodies' sprite animations: simulated frames per second and the real-time factor.
    /// </summary>
    public static int RunScripted(string[] args)
    {
        var battles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var root = Path.Combine(Path.GetTempPath(), "tarnel-bench-scripted-" + Guid.NewGuid().ToString("N"));
        try
        {
            var context = new Tarnel.ContentBuilder.ContentContext(Tarnel.ContentBuilder.ContentPaths.DefaultSource(), root);
            new Tarnel.ContentBuilder.Assets.AssetStage().Build(context);
            new Tarnel.ContentBuilder.Actions.ActionStage(() => BenchSettings.Protocol).Build(context);
            var assets = Path.Combine(root, Tarnel.ContentBuilder.ContentLayout.Assets);
            var decipher = new ThreadLocal<Tarnel.Protocol.PlaxAesEnc>(() => new(BenchSettings.Protocol), trackAllValues: true);
            (long Frames, long Turns) One(int i)
            {
                var (hp, atk, def) = Parties[i % Parties.Length];
                using var world = BattleScenarios.ScriptedWorld(BattleScenarios.Party(hp, atk, def), i / Parties.Length % 60, assets, t => decipher.Value!.Descrypt(t, false), arena: i % 5 == 4, keepLog: false);
                world.Run(BattleScenarios.FrameLimit);
                return (world.Frame, world.Manager.m_BattleTrun);
            }

            for (var i = 0; i < 6; i++)
            {
                One(i);
            }

            long frames = 0, turns = 0;
            var gen2Before = GC.CollectionCount(2);
            var clock = Stopwatch.StartNew();
            Parallel.For(0, battles, i =>
            {
                var (f, t) = One(i);
                Interlocked.Add(ref frames, f);
                Interlocked.Add(ref turns, t);
            });
            var time = clock.Elapsed;
            var gen2 = GC.CollectionCount(2) - gen2Before;
            var loopTime = BareLoop(battles, frames / battles, out var sink);
            foreach (var cipher in decipher.Values)
            {
                cipher.Dispose();
            }

            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(c, $"scripted battles {battles}, frames {frames}, turns {turns}, threads {Environment.ProcessorCount}"));
            Console.WriteLine(string.Create(c, $"battles: {time.TotalSeconds:F2} s, {time.TotalMilliseconds / battles:F1} ms per battle, {time.TotalNanoseconds / frames / 1000:F2} us per frame; gen2 collections {gen2}"));
            Console.WriteLine(string.Create(c, $"simulated frames per second: {frames / time.TotalSeconds:F0} in all, {frames / time.TotalSeconds / Environment.ProcessorCount:F0} per thread; real-time factor {frames / time.TotalSeconds / 60:F0}x in all, {frames / time.TotalSeconds / 60 / Environment.ProcessorCount:F0}x per thread"));
            Console.WriteLine(string.Create(c, $"bare loop of the same frames: {loopTime.TotalSeconds:F3} s; battle/loop {time / loopTime:F0}x (sink {sink:F0})"));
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

    // The reference: the same frames, in the same parallel split, each one generator draw and one float sum.
    private static TimeSpan BareLoop(int battles, long perBattle, out float sink)
    {
        var clock = Stopwatch.StartNew();
        var total = 0f;
        var gate = new Lock();
        Parallel.For(0, battles, () => 0f, (i, _, acc) =>
        {
            var g = new XorShiftGenerator();
            g.InitState(i);
            for (var f = 0L; f < perBattle; f++)
            {
                acc += g.Range(0, 99) * HeadlessBattleHost.FrameTime;
            }

            return acc;
        }, acc =>
        {
            lock (gate)
            {
                total += acc;
            }
        });
        sink = total;
        return clock.Elapsed;
    }

    // Battle i: party strength by i mod 3, clock start by i mod 60, a quest or (every fifth) an arena battle; the event log is not kept.
    private static HeadlessBattleHost NewBattle(int i, (int Hp, int Atk, int Def)[] parties)
    {
        var (hp, atk, def) = parties[i % parties.Length];
        var second = i / parties.Length % 60;
        var party = BattleScenarios.Party(hp, atk, def);
        return i % 5 == 4 ? BattleScenarios.ArenaHost(party, 1500, second, keepLog: false) : BattleScenarios.QuestHost(party, second, keepLog: false);
    }

    private static void OneBattle(int i, (int Hp, int Atk, int Def)[] parties) => NewBattle(i, parties).Run(BattleScenarios.FrameLimit);
}
