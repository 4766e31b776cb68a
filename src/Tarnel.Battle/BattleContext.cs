using System.Globalization;

namespace Tarnel.Battle;

/// <summary>
/// The run state of one battle's rules: its generator, the ordering parameters of the buff orders,
/// the master rows and the log. The battle owns it and hands it to every rule, so battles running
/// side by side (tests) never share draws. In the game the generator is the run's shared one, so the
/// battle's draws interleave with every other draw of the run.
/// </summary>
public sealed class BattleContext
{
    private readonly List<string> log = [];

    public BattleContext(IBattleMasterData master, XorShiftGenerator rand)
    {
        Master = master;
        Rand = rand;
        rand.OnDraw = v =>
        {
            if (LogDraws && IsLogging)
            {
                Log("draw " + v.ToString("X8", CultureInfo.InvariantCulture));
            }
        };
    }

    public IBattleMasterData Master { get; }

    public XorShiftGenerator Rand { get; }

    /// <summary>Buff rate of the skill part being ordered (read by the buff orders).</summary>
    public int m_BuffRate { get; set; }

    /// <summary>Turn count of the skill part being ordered (read by the buff orders).</summary>
    public int m_Turn { get; set; }

    /// <summary>Seed of the current turn.</summary>
    public int m_RandomSeed { get; private set; }

    /// <summary>Arena battle: the arena priority table of the automatic choice.</summary>
    public bool m_IsPvp { get; set; }

    /// <summary>The target lists of the action being planned, as the action scripts read them.</summary>
    public List<int>[] m_TargetUniqueIdList { get; set; } = [[], [], []];

    /// <summary>The combatant whose script plays, as the scripts read it.</summary>
    public int m_TriggerUniqueId { get; set; }

    /// <summary>The skill slot whose script plays (-1 none; -2 just played, until the next idle frame).</summary>
    public int m_SkillUseSlot { get; set; } = -1;

    /// <summary>Whether every raw draw of the generator goes into the log (a battle's flow logs them).</summary>
    public bool LogDraws { get; set; }

    /// <summary>Whether the event log keeps its lines (off for long runs that only need the outcome).</summary>
    public bool KeepLog { get; set; } = true;

    /// <summary>Where log lines go besides <see cref="LogLines"/>.</summary>
    public Action<string>? LogSink { get; set; }

    public IReadOnlyList<string> LogLines => log;

    /// <summary>Seeds the generator for a new turn from the local time's second (0 to 59).</summary>
    public void ReseedTurn(int localSecond)
    {
        m_RandomSeed = localSecond;
        Rand.InitState(localSecond);
    }

    /// <summary>A roll from 0 to 99, both included.</summary>
    public int Roll() => Rand.Range(0, 99);

    /// <summary>Whether a log line goes anywhere; callers skip formatting lines nobody reads.</summary>
    public bool IsLogging => KeepLog || LogSink is not null;

    public void Log(string line)
    {
        if (KeepLog)
        {
            log.Add(line);
        }

        LogSink?.Invoke(line);
    }
}
