using System.Collections;
using System.Globalization;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The arena top's status and actions: grade, gauge, ranking, fame, win rate, arena stamina with its countdown and the
/// season's end from the player's record; the ranking and reward lists; the battle start, which matches the chosen
/// party once (a guard holds while a matching is under way or has succeeded) and hands the rival over to the versus
/// screen.
/// </summary>
public sealed class PvpReadyManager : Singleton<PvpReadyManager>
{
    public const string PotionId = "P0_00000002";
    public const string LimitedPotionId = "P0_00000004";
    public const long NotificationPointSeconds = 1800;
    public const string SeasonCounting = "シーズン結果集計中";

    public Text? m_StaminaText;
    public Text? m_StaminaTimeText;
    public Text? m_GradeNameText;
    public Text? m_NextTierText;
    public Text? m_RankingText;
    public Text? m_PointText;
    public Text? m_WinRateText;
    public Text? m_WinNumText;
    public Text? m_LoseNumText;
    public Text? m_SeasonEndTimeText;
    public CommonBar? m_NextTierBar;
    public Image? m_GradeImage;

    /// <summary>The party strip, made to rest on a whole card before the battle start reads the chosen party.</summary>
    public DisPositionParty? m_party;

    public PvpStatusData m_SelfPvpStatusData = NewRecord();
    public PvpStatusData m_RivalPvpStatusData = NewRecord();
    public bool m_isBattleStart;

    private bool rankingFetch;
    private uint shownStamina = uint.MaxValue;

    /// <summary>The destination of a successful match: the versus screen, which goes on to the battle.</summary>
    public static GameDefine.Scene MatchedScene => GameDefine.Scene.PvPVersus;

    public static string GetStaminaText(PvpStatusData record) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", record.m_StaminaValue, record.m_StaminaMax);

    public static string GetStaminaTimeText(PvpStatusData record) => record.GetRemainingTime();

    /// <summary>The points to the next grade; "---" at the top of the ladder.</summary>
    public static string GetNextGradeText(PvpStatusData record) =>
        string.Format(CultureInfo.InvariantCulture, "次の階級まで{0}pt", !PLXUtil.isPvpGradeChange(record.m_Grade, true)
            ? "---"
            : unchecked(record.m_GradePointMax - record.m_GradePoint).ToString(CultureInfo.InvariantCulture));

    /// <summary>The win rate in percent with two decimals.</summary>
    public static string GetWinRate(PvpStatusData record)
    {
        var battles = record.m_WinNum + record.m_LoseNum;
        var rate = battles == 0 ? 0f : 100f / battles * record.m_WinNum;
        return string.Format(CultureInfo.InvariantCulture, "{0}", rate.ToString("F2", CultureInfo.InvariantCulture));
    }

    /// <summary>The season's end, or that its results are being counted once the close has passed on the server's clock.</summary>
    public static string GetSeasonEndTimeText(PvpStatusData record)
    {
        var close = UnixTime.FromUnixTime(record.m_CloseTimeStamp);
        if (close < ApplicationManager.CurrentServerTime)
        {
            return SeasonCounting;
        }

        return string.Format(CultureInfo.InvariantCulture, "シーズン終了日: {0:D2}月{1:D2}日 {2:D2}時{3:D2}分", close.Month, close.Day, close.Hour, close.Minute);
    }

    /// <summary>The seconds after which the full-stamina notification fires, judged from the record before a match spends its point.</summary>
    public static long NotificationDelay(PvpStatusData record, long nowUnixSeconds) =>
        record.m_StaminaValue == 5 ? NotificationPointSeconds : record.m_StaminaFullTime + NotificationPointSeconds - nowUnixSeconds;

    /// <summary>Fills every status text, the gauge and the season's end from the player's record.</summary>
    public void UpdateStatusDataUI()
    {
        var r = m_SelfPvpStatusData;
        SetText(m_StaminaText, GetStaminaText(r));
        shownStamina = r.m_StaminaValue;
        SetText(m_StaminaTimeText, GetStaminaTimeText(r));
        SetText(m_GradeNameText, PLXUtil.GetGradeText(r.m_Grade));
        PLXUtil.GetPvpGradeGauge(r.m_Grade, r.m_GradePoint, out var max, out var point);
        if (m_NextTierBar is not null)
        {
            m_NextTierBar.m_Value = max == 0 ? 0f : (float)point / max;
            m_NextTierBar.UpdateBar();
        }

        SetText(m_NextTierText, GetNextGradeText(r));
        SetText(m_RankingText, r.m_Ranking.ToString(CultureInfo.InvariantCulture));
        SetText(m_PointText, r.m_FamePoint.ToString(CultureInfo.InvariantCulture));
        SetText(m_WinRateText, GetWinRate(r));
        SetText(m_WinNumText, r.m_WinNum.ToString(CultureInfo.InvariantCulture));
        SetText(m_LoseNumText, r.m_LoseNum.ToString(CultureInfo.InvariantCulture));
        SetText(m_SeasonEndTimeText, GetSeasonEndTimeText(r));
    }

    /// <summary>A task: loads the grade icon into its image; a missing icon is logged and the view goes on without it.</summary>
    public IEnumerator LoadArenaIcon()
    {
        var name = PLXUtil.GetPvpImageName(m_SelfPvpStatusData.m_Grade);
        yield return ResultSprite.Load(name, name, AssetBundleDefine.AssetType.pvp_ui, sprite => ResultSprite.Show(m_GradeImage, sprite));
        UpdateStatusDataUI();
    }

    public void OnClic_PvpRanking()
    {
        if (!rankingFetch)
        {
            rankingFetch = true;
            StartCoroutine(OnArenaRankingRequest());
        }
    }

    public void OnClic_PvpRewardList() => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.PvpReward);

    public void OnClick_PvpBattleStart()
    {
        m_party?.ConfigParty();
        if (CharaInDeck())
        {
            StartCoroutine(OnArenaRequest());
        }
    }

    /// <summary>Whether the chosen party has a member; else the empty-party dialog opens.</summary>
    public bool CharaInDeck()
    {
        var index = GameDataInfo.QuestDataInfo.SelectedDeckIndex;
        if (index is >= 0 and < GameDataInfo.DeckMax && GameDataInfo.DeckData[index] is { } deck && deck.m_DeckDataChara.Any(m => m is { m_CharaId: not 0 }))
        {
            return true;
        }

        UIDialog_Def.Open(DialogDef.NO_18000, d => d.OnYes = () => d.Close(null));
        return false;
    }

    /// <summary>Schedules the full arena stamina notification, replacing the one before.</summary>
    public void SetLocalNotification()
    {
        if (GameDataInfo.StaminaNotification is not { } notification)
        {
            return;
        }

        notification.ClearLocalNotify(PvpStatusData.NotificationId);
        notification.StackLocalNotification(PvpStatusData.NotificationId, NotificationDelay(m_SelfPvpStatusData, UnixTime.ToUnixTime(World.Clock.LocalNow) - m_SelfPvpStatusData.m_TimeLag));
    }

    /// <summary>Stores the player's record from the status answer, after emptying the whole transfer table.</summary>
    public void SetStatus(UArenaEntity entity)
    {
        m_SelfPvpStatusData = NewRecord();
        m_SelfPvpStatusData.Init(entity);
        PlaxTransferData.Clear();
        PlaxTransferData.Add(PlaxTransferData.SELF_PVP_STATUS_DATA, m_SelfPvpStatusData);
    }

    protected override void Start()
    {
        base.Start();
        HeaderMenu.Open();
        UseHealItem.ArenaStaminaFull = () => m_SelfPvpStatusData.m_StaminaFull;
    }

    protected override void Update()
    {
        var r = m_SelfPvpStatusData;
        SetText(m_StaminaTimeText, GetStaminaTimeText(r));
        if (r.GetHealTime() || r.m_StaminaValue != shownStamina)
        {
            shownStamina = r.m_StaminaValue;
            SetText(m_StaminaText, GetStaminaText(r));
        }
    }

    protected override void OnApplicationPause(bool isPause)
    {
        m_SelfPvpStatusData.CalculateValue();
        SetText(m_StaminaText, GetStaminaText(m_SelfPvpStatusData));
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            UseHealItem.ArenaStaminaFull = null;
        }

        base.OnDestroy();
    }

    private static PvpStatusData NewRecord()
    {
        var record = new PvpStatusData();
        record.Init();
        return record;
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null && !ReferenceEquals(text.Content, content))
        {
            text.Content = content;
        }
    }

    private IEnumerator OnArenaRequest()
    {
        if (m_isBattleStart)
        {
            yield break;
        }

        m_isBattleStart = true;
        var matched = false;
        var frame = (uint)(GameDataInfo.QuestDataInfo.SelectedDeckIndex + 1);
        NetUtil.Transmit<ResponseArenaMatching>(new RequestArenaMatching(frame, m_SelfPvpStatusData.m_ArenaSeasonKey ?? ""), res => matched = OnMatched(res), _ => m_isBattleStart = false);
        while (!matched && !IsDestroyed)
        {
            yield return null;
        }
    }

    // The matching answer by its result; true when the match stands.
    private bool OnMatched(ResponseArenaMatching? res)
    {
        if (res is null)
        {
            Log.Error("error : PvpReadyScene.RequestArenaMatching initData = null");
            m_isBattleStart = false;
            return false;
        }

        switch (res._result)
        {
            case 0:
                m_RivalPvpStatusData = NewRecord();
                m_RivalPvpStatusData.Init(new UArenaEntity(res._opponent_u_arena));
                var party = new UBattlePartyEntity(res._opponent_battle_data);
                m_SelfPvpStatusData.m_MatchingTimeStamp = res._matching_timestamp;
                PlaxTransferData.Add(PlaxTransferData.GAME_MAIN_MODE_PVP, true);
                PlaxTransferData.Add(PlaxTransferData.RIVAL_PVP_STATUS_DATA, m_RivalPvpStatusData);
                PlaxTransferData.Add(PlaxTransferData.PVP_ENEMY_DATA, party);
                PlaxTransferData.Remove(PlaxTransferData.SELF_PVP_STATUS_DATA);
                PlaxTransferData.Add(PlaxTransferData.SELF_PVP_STATUS_DATA, m_SelfPvpStatusData);
                if (ToolBase<KPI>.GetInstance() is { } kpi)
                {
                    kpi.TrackEvent(KPIDefine.Progress_Battle);
                    kpi.TrackEvent(KPIDefine.Progress_Battle_rank, m_SelfPvpStatusData.m_GradePoint);
                }

                SetLocalNotification();
                HeaderMenu.Close();
                PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(MatchedScene);
                return true;
            case 1:
                UseHealItem.SerachRecoveryItem(UseHealItem.HealType.FIGHT, PotionId, LimitedPotionId);
                m_isBattleStart = false;
                return false;
            case 2:
                ReturnDialog(DialogDef.NO_18002, () => m_isBattleStart = false);
                return false;
            case 3:
                ReturnDialog(DialogDef.NO_18003, () => m_isBattleStart = false);
                return false;
            default:
                // An answer this screen does not know: logged, and the button works again.
                Log.Error("error : PvpReadyScene.RequestArenaMatching Result = " + res._result.ToString(CultureInfo.InvariantCulture));
                m_isBattleStart = false;
                return false;
        }
    }

    /// <summary>Opens a one-button dialog whose Yes reloads the arena top once the dialog has closed.</summary>
    public static void ReturnDialog(DialogDef dialog, Action? closed = null) =>
        UIDialog_Def.Open(dialog, d => d.OnYes = () => d.Close(() =>
        {
            closed?.Invoke();
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.PvpReady);
        }));

    private IEnumerator OnArenaRankingRequest()
    {
        var done = false;
        NetUtil.Transmit<ResponseArenaRanking>(new RequestArenaRanking(1, 50, m_SelfPvpStatusData.m_ArenaSeasonKey ?? "", 0), res =>
        {
            done = true;
            if (PvpRankingScene.TakeRanking(res))
            {
                PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.PvpRanking);
            }
        }, _ => done = true);
        while (!done)
        {
            yield return null;
        }

        rankingFetch = false;
    }
}
