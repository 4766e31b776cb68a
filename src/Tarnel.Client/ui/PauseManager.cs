using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Freezes the object tree it sits on while a menu or dialog is in front: every enabled behaviour
/// of the tree is switched off, except the drawing components (widgets, canvases, masks, canvas
/// groups, outlines), cameras, pause managers and the named menu objects, and switched on again on
/// resume. Requests are counted (nested pauses need as many resumes) and take effect in the next
/// late update, after all of the frame's updates. The state is shared by every instance of the world.
/// </summary>
public sealed class PauseManager : Behaviour
{
    /// <summary>Objects whose behaviours keep running during a pause.</summary>
    public static readonly IReadOnlyList<string> SparedObjectNames =
        ["PauseCanvas", "RestartBtn", "SettingBtn", "RetireBtn", "TutorialCanvas001", "TutorialCanvas002", "TutorialCanvas003"];

    /// <summary>Objects whose behaviours are left as they are on resume.</summary>
    public static readonly IReadOnlyList<string> TutorialObjectNames =
        ["TutorialCanvas001", "TutorialCanvas002", "TutorialCanvas003"];

    /// <summary>The registered instances.</summary>
    public static List<PauseManager?> targets => S.targets;

    /// <summary>A pause is in force.</summary>
    public static bool m_IsPause { get => S.m_IsPause; set => S.m_IsPause = value; }

    /// <summary>Outstanding pause requests.</summary>
    public static int m_PauseCnt { get => S.m_PauseCnt; set => S.m_PauseCnt = value; }

    public static bool m_IsPauseRev { get => S.m_IsPauseRev; set => S.m_IsPauseRev = value; }

    public static bool m_IsResumeRev { get => S.m_IsResumeRev; set => S.m_IsResumeRev = value; }

    /// <summary>Called once after the next applied resume.</summary>
    public static ResumeProc? m_ResumeProc { get => S.m_ResumeProc; set => S.m_ResumeProc = value; }

    /// <summary>What this instance switched off at its last pause; none while it is not frozen.</summary>
    public Behaviour[]? pauseBehavs { get; private set; }

    public delegate void ResumeProc();

    /// <summary>One more pause request; the callback replaces one given before.</summary>
    public static void Pause(ResumeProc? inResumeProc = null)
    {
        m_PauseCnt++;
        m_IsPause = true;
        m_IsPauseRev = true;
        m_ResumeProc = inResumeProc;
    }

    /// <summary>One pause request less; the last one thaws at the next late update.</summary>
    public static void Resume()
    {
        m_PauseCnt--;
        if (m_PauseCnt > 0)
        {
            return;
        }

        m_PauseCnt = 0;
        m_IsPause = false;
        m_IsResumeRev = true;
    }

    /// <summary>Forgets every registered instance (the count stays as it is).</summary>
    public static void ClearPauseTarget()
    {
        for (var i = 0; i < targets.Count; i++)
        {
            targets[i] = null;
        }

        m_IsPause = false;
        targets.Clear();
    }

    /// <summary>Freezes this instance's tree, once.</summary>
    public void OnPause()
    {
        if (pauseBehavs is not null)
        {
            return;
        }

        var collected = World.State<State>().Collected;
        collected.Clear();
        GameObject.GetComponentsInChildren(collected);
        collected.RemoveAll(static b => b.IsDestroyed || !b.Enabled);
        pauseBehavs = [.. collected];
        collected.Clear();

        foreach (var behaviour in pauseBehavs)
        {
            if (behaviour.IsDestroyed || IsNamed(behaviour, SparedObjectNames) || IsSparedKind(behaviour))
            {
                continue;
            }

            if (behaviour is PauseTweens tweens)
            {
                tweens.OnPause();
                continue;
            }

            if (behaviour is IBattleCutinPause battle)
            {
                battle.CutinOnPause();
            }

            behaviour.Enabled = false;
        }
    }

    /// <summary>Thaws this instance's tree. Every collected behaviour is switched on, spared ones too.</summary>
    public void OnResume()
    {
        if (pauseBehavs is null)
        {
            return;
        }

        foreach (var behaviour in pauseBehavs)
        {
            if (behaviour.IsDestroyed || IsNamed(behaviour, TutorialObjectNames))
            {
                continue;
            }

            behaviour.Enabled = true;
            if (behaviour is PauseTweens tweens)
            {
                tweens.OnTogglePause();
            }

            if (behaviour is IBattleCutinPause battle)
            {
                battle.CutinOnResume();
            }
        }

        pauseBehavs = null;
    }

    protected override void Start()
    {
        targets.Add(this);
        m_IsPause = false;
        m_PauseCnt = 0;
        m_IsPauseRev = false;
        m_IsResumeRev = false;
    }

    protected override void LateUpdate()
    {
        if (m_IsPauseRev)
        {
            var count = targets.Count;
            for (var i = 0; i < count && i < targets.Count; i++)
            {
                if (IsLive(targets[i]))
                {
                    targets[i]!.OnPause();
                }
            }

            m_IsPauseRev = false;
        }

        if (m_IsResumeRev)
        {
            var count = targets.Count;
            for (var i = 0; i < count && i < targets.Count; i++)
            {
                if (IsLive(targets[i]))
                {
                    targets[i]!.OnResume();
                }
            }

            var proc = m_ResumeProc;
            m_ResumeProc = null;
            proc?.Invoke();
            m_IsResumeRev = false;
        }
    }

    protected override void OnDestroy()
    {
        targets.Remove(this);
        m_IsPause = false;
    }

    // Instances left behind by a world that was dropped without destroying them (a test's) are skipped.
    private bool IsLive(PauseManager? target) =>
        target is not null && !target.IsDestroyed && target.GameObject.World == GameObject.World;

    private static bool IsNamed(Behaviour behaviour, IReadOnlyList<string> names)
    {
        var name = behaviour.GameObject.Name;
        foreach (var n in names)
        {
            if (n == name)
            {
                return true;
            }
        }

        return false;
    }

    // Drawing components (particles included), cameras and the managers themselves keep running.
    private static bool IsSparedKind(Behaviour behaviour) =>
        behaviour is Renderer or Canvas or CanvasGroup or RectMask or Outline or Camera or PauseManager;

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public readonly List<PauseManager?> targets = [];
        public readonly List<Behaviour> Collected = [];
        public bool m_IsPause;
        public int m_PauseCnt;
        public bool m_IsPauseRev;
        public bool m_IsResumeRev;
        public ResumeProc? m_ResumeProc;
    }
}
