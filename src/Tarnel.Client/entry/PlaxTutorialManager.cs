using System.Collections;
using PLXTools;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The player's tutorial progress as the server stores it, the step counter inside it and the tutorial
/// flags. Jumpers run their tasks on one kept object, so they outlive the scene loads they start.
/// </summary>
public static class PlaxTutorialManager
{
    public const string HostName = "_TutorialManager";

    /// <summary>The milestones of the first tutorial, then the bits of the cooking and evolution tutorials.</summary>
    public enum TutorialProgress
    {
        None = 0,
        NameSend = 1,
        FirstButtleEnd = 3,
        FirstQuestSelectEnd = 7,
        SecondButtleEnd = 15,
        SecondQuestSelectEnd = 31,
        ThirdButtleEnd = 63,
        CharaPowerUpEnd = 127,
        SkillPowerUpEnd = 255,
        FirstEnd = 511,
        CookEnd = 512,
        CharaEvoEnd = 1024,
    }

    /// <summary>The stored progress.</summary>
    public static ulong TutorialProgressLong => S.Progress;

    /// <summary>The stored progress (settable for screens and tests that stand in for the server).</summary>
    public static ulong Progress { get => S.Progress; set => S.Progress = value; }

    public static int InProgress => S.InProgress;

    public static bool IsUpdateSendProgress => S.IsUpdateSendProgress;

    /// <summary>True once the first tutorial has been completed (progress above 510).</summary>
    public static bool IsFirstTutorialEnd => Progress > 510;

    public static bool IsCookTutorialEnd => (Progress & (ulong)TutorialProgress.CookEnd) != 0;

    public static bool IsCharaEvolutionTutorialEnd => (Progress & (ulong)TutorialProgress.CharaEvoEnd) != 0;

    /// <summary>True while a tutorial step forbids the back key.</summary>
    public static bool IsBackKeyBlock { get => S.IsBackKeyBlock; set => S.IsBackKeyBlock = value; }

    public static bool IsTutorialPlaying { get => S.IsTutorialPlaying; set => S.IsTutorialPlaying = value; }

    /// <summary>The milestone equal to the stored progress, else None.</summary>
    public static TutorialProgress GetProgressStatus() => GetProgressStatus(Progress);

    /// <summary>The milestone equal to the value, else None.</summary>
    public static TutorialProgress GetProgressStatus(ulong progress) =>
        progress <= int.MaxValue && Enum.IsDefined((TutorialProgress)(int)progress) ? (TutorialProgress)(int)progress : TutorialProgress.None;

    /// <summary>The next milestone: 511 stays 511, anything else doubles and adds one.</summary>
    public static ulong GetNextProgress() => Progress == (ulong)TutorialProgress.FirstEnd ? Progress : (Progress * 2) + 1;

    /// <summary>Stores a progress value and starts its step counter afresh.</summary>
    public static void GetUpdateTutorialProgress(ulong step)
    {
        S.Progress = step;
        ResetInPorgress();
    }

    public static void ResetInPorgress()
    {
        S.InProgress = 0;
        S.IsUpdateSendProgress = false;
    }

    /// <summary>
    /// Sends a new progress value; a send while another is outstanding is dropped. A send the server
    /// does not answer clears the outstanding flag, so the next try goes out.
    /// </summary>
    public static void SendUpdateTutorialProgress(ulong nextStep, Action? didSendEnd)
    {
        if (S.IsUpdateSendProgress)
        {
            return;
        }

        S.IsUpdateSendProgress = true;
        TutorialApi.SendTutorialProgress(nextStep, didSendEnd, () => S.IsUpdateSendProgress = false);
    }

    /// <summary>
    /// A task: <see cref="SendUpdateTutorialProgress"/>, ending on the frame after the server's answer or refusal;
    /// it ends at once when another send is outstanding.
    /// </summary>
    public static IEnumerator SentUpdateTutorialProgress(ulong nextStep)
    {
        if (S.IsUpdateSendProgress)
        {
            yield break;
        }

        S.IsUpdateSendProgress = true;
        yield return TutorialApi.SentTutorialProgress(nextStep, () => S.IsUpdateSendProgress = false);
    }

    /// <summary>The analytics event of a milestone the server confirmed.</summary>
    public static void SendKPIData(ulong step)
    {
        var token = step switch
        {
            1 => KPIDefine.Tutorial_Playername,
            3 => KPIDefine.Tutorial_Firstbattle,
            7 => KPIDefine.Tutorial_Fellow,
            31 => KPIDefine.Tutorial_Organization,
            255 => KPIDefine.Tutorial_Skill_force,
            511 => KPIDefine.Tutorial_Gacha,
            _ => string.Empty,
        };
        if (!string.IsNullOrEmpty(token))
        {
            ToolBase<KPI>.GetInstance()?.TrackEvent(token);
        }
    }

    /// <summary>A new jumper on the manager's kept object.</summary>
    public static TutorialJumper CreateJump() => TutorialJumper.Create(Host());

    private static GameObject Host()
    {
        var world = World.Current;
        if (world.FindObject(HostName) is { IsDestroyed: false } host)
        {
            return host;
        }

        host = new GameObject(world, HostName);
        world.Keep(host);
        return host;
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public ulong Progress;
        public int InProgress;
        public bool IsUpdateSendProgress;
        public bool IsBackKeyBlock;
        public bool IsTutorialPlaying;
    }
}
