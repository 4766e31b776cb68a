using System.Collections;
using PLXTools;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The player's tutorial progress as the server stores it, the step counter inside it and the tutorial
/// flags. Screens report their opening here, and the screen's tutorial processor is attached to one kept
/// object, as jumpers are, so that its walk-through outlives the scene loads it leads to.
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

    /// <summary>The step counter inside the stored progress: one for every pointer guide shown and every guide closed.</summary>
    public static int InProgress => S.InProgress;

    /// <summary>True while the player follows the walk-through of the current phase (false once a skip was chosen).</summary>
    public static bool IsNotSkip => S.IsNotSkip;

    public static bool IsUpdateSendProgress => S.IsUpdateSendProgress;

    /// <summary>True while the current guide waits for the player's action.</summary>
    public static bool IsGuideBlockOn => S.IsGuideBlockOn;

    /// <summary>The processor the last screen of the first tutorial attached.</summary>
    public static TutorialProcesserBase? CurrentProcesser => S.Current;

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

    /// <summary>Starts the counter afresh and retires the processors listed since the last stored value but the last one and the current one.</summary>
    public static void ResetInPorgress()
    {
        var s = S;
        s.InProgress = 0;
        if (s.Processers is { Count: > 0 } list)
        {
            var last = list[^1];
            foreach (var p in list)
            {
                if (!ReferenceEquals(p, last) && !ReferenceEquals(p, s.Current) && !p.IsDestroyed)
                {
                    World.Destroy(p);
                }
            }

            s.Processers = null;
        }

        s.IsUpdateSendProgress = false;
    }

    public static void SetInProgressSkip() => S.IsNotSkip = false;

    public static void ReSetInProgressSkip() => S.IsNotSkip = true;

    public static void SetNextInProgress() => S.InProgress++;

    public static void SetPlayingOn() => S.IsTutorialPlaying = true;

    public static void SetPlayingOff() => S.IsTutorialPlaying = false;

    public static void SetIsGuideBlockOn() => S.IsGuideBlockOn = true;

    public static void SetIsGuideBlockOff() => S.IsGuideBlockOn = false;

    public static void SetIsBackBlockOn() => S.IsBackKeyBlock = true;

    public static void SetIsBackBlockOff() => S.IsBackKeyBlock = false;

    /// <summary>
    /// A screen has opened: during the first tutorial its processor is attached and started (a screen
    /// without one restarts the current processor); the evolution and cooking screens start their own
    /// tutorials while their bits are clear.
    /// </summary>
    public static void SetStartTutorialScene(GameDefine.Scene scene)
    {
        var s = S;
        if (!IsFirstTutorialEnd)
        {
            s.Processers ??= [];
            if (CreateFirstTutorialProcesser(scene) is { } processer)
            {
                s.Current = processer;
                processer.StartTutorial();
                s.Processers.Add(processer);
            }
            else if (s.Current is { IsDestroyed: false } current)
            {
                current.StartTutorial();
                s.Processers.Add(current);
            }
        }

        if ((scene == GameDefine.Scene.CharaEvolution && !IsCharaEvolutionTutorialEnd)
            || (scene == GameDefine.Scene.Cooking && !IsCookTutorialEnd))
        {
            s.Processers ??= [];
            TutorialProcesserBase processer = scene == GameDefine.Scene.Cooking
                ? Host().AddComponent<CookingTutorialProcesser>()
                : Host().AddComponent<CharaEvolutionProcesser>();
            s.Current = processer;
            processer.StartTutorial();
            s.Processers.Add(processer);
        }
    }

    /// <summary>Starts the cooking tutorial on the kept object, without making it current or listing it.</summary>
    public static void PlayCookingTutorialEnd() => Host().AddComponent<CookingTutorialProcesser>().StartTutorial();

    /// <summary>Starts the closing part of the gacha tutorial, without making it current or listing it.</summary>
    public static void PlayGachaTutorialEnd() => Host().AddComponent<GachaTutorialProcesser>().StartTutorial();

    private static TutorialProcesserBase? CreateFirstTutorialProcesser(GameDefine.Scene scene)
    {
        var host = Host();
        return scene switch
        {
            GameDefine.Scene.CharaChangeList => host.AddComponent<CharaChangeListTutorialProcesser>(),
            GameDefine.Scene.CharaList => host.AddComponent<CharaListTutorialProcesser>(),
            GameDefine.Scene.CharaStrengthen => host.AddComponent<CharaStrengthenTutorialProcesser>(),
            GameDefine.Scene.Deck => host.AddComponent<DeckTutorialProcesser>(),
            GameDefine.Scene.Home => host.AddComponent<HomeTutorialProcesser>(),
            GameDefine.Scene.QuestReady => host.AddComponent<QuestReadyTutorialProcesser>(),
            GameDefine.Scene.QuestSelect => host.AddComponent<QuestSelectTutorialProcesser>(),
            GameDefine.Scene.SelectMaterialCharaList => host.AddComponent<SelectMaterialCharaListTutorialProcesser>(),
            GameDefine.Scene.SelectMaterialSkillList => host.AddComponent<SelectMaterialSkillListTutorialProcesser>(),
            GameDefine.Scene.SkillStrengthen => host.AddComponent<SkillStrengthenTutorialProcesser>(),
            GameDefine.Scene.QuestFriendList => host.AddComponent<QuestFriendListTutorialProcesser>(),
            GameDefine.Scene.SkillList => host.AddComponent<SkillListTutorialProcesser>(),
            GameDefine.Scene.GachaTutorial => host.AddComponent<GachaTutorialProcesser>(),
            _ => null,
        };
    }

    /// <summary>The processors on the kept object (finished ones included, until a stored value retires them).</summary>
    public static IReadOnlyList<TutorialProcesserBase> AttachedProcessers() =>
        World.Current.FindObject(HostName) is { IsDestroyed: false } host ? [.. host.GetComponents<TutorialProcesserBase>().Where(p => !p.IsDestroyed)] : [];

    /// <summary>
    /// Sends a new progress value; a send while another is outstanding is dropped. A send the server
    /// does not answer clears the outstanding flag, so the next try goes out, and runs onError.
    /// </summary>
    public static void SendUpdateTutorialProgress(ulong nextStep, Action? didSendEnd, Action? onError = null)
    {
        if (S.IsUpdateSendProgress)
        {
            return;
        }

        S.IsUpdateSendProgress = true;
        TutorialApi.SendTutorialProgress(nextStep, didSendEnd, () =>
        {
            S.IsUpdateSendProgress = false;
            onError?.Invoke();
        });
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

    /// <summary>The cooking tutorial's event, sent when the server has stored its bit.</summary>
    public static void SendKPICook()
    {
        var token = KPIDefine.Tutorial_Cook;
        if (!string.IsNullOrEmpty(token))
        {
            ToolBase<KPI>.GetInstance()?.TrackEvent(token);
        }
    }

    /// <summary>A new jumper on the manager's kept object.</summary>
    public static TutorialJumper CreateJump() => TutorialJumper.Create(Host());

    internal static GameObject Host()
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
        public bool IsNotSkip;
        public bool IsUpdateSendProgress;
        public bool IsBackKeyBlock;
        public bool IsTutorialPlaying;
        public bool IsGuideBlockOn;
        public TutorialProcesserBase? Current;
        public List<TutorialProcesserBase>? Processers;
    }
}
