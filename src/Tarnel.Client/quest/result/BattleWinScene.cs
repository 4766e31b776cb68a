/*
 * Runs the screen that follows a won quest battle. OnInitialized reports the win, and OnWin stores
 * the rewards and characters the server returns, which the page loaders then need, so the report
 * comes first. StartScene plays the reward page, and OnClickNext moves on to experience and, with
 * a follow offer, to the follow page. Every way out after a successful report ends in ChangeScene,
 * which picks the next scene and sends the closing status. The steps share isClick, which is true
 * while input is blocked, and IsLeaving, which is set once and not reset.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The quest win result: reports the win, then shows the reward, experience and follow pages in turn and
/// leaves for the after-story or, reporting the quest done, for the quest selection or the event page.
/// Every tap is gated by <see cref="isClick"/>, and leaving happens once.
/// </summary>
public sealed class BattleWinScene : PlaxSceneBase
{
    public enum CanvasType
    {
        REMUNERATION = 0,
        EXP_UP = 1,
        FOLLOW = 2,
    }

    public const string TAG_LVUP_PARTICLE = "tag_lvup_particle";
    public const string TAG_LVUP_PARTICLE_LOOP = "tag_lvup_particle_loop";

    public ResultStartAnim? m_RemuCanvas;
    public ResultStartAnim? m_ExpCanvas;
    public ResultStartAnim? m_FollowCanvas;
    public GetItemAnim? m_GetItemAnim;
    public ResultReward? m_ResultReward;
    public ResultExpGauge? m_ResultExpGauge;
    public ResultWinFollowLoader? m_FollowLoader;
    public ResultWinExpLoader? m_ExpLoader;
    public BackKeyFollow? m_BackKeyFollow;

    public CanvasType m_NowCanvasType = CanvasType.REMUNERATION;
    /// <summary>
    /// True means taps are ignored. It starts true so that nothing reacts before the reward page
    /// has played; each animation or dialog that blocks input has to set it back to false when it
    /// ends.
    /// </summary>
    public bool isClick = true;
    /// <summary>
    /// Set when the level-up dialog opens and not reset, because both the gauge's end and a skip
    /// can ask for the dialog.
    /// </summary>
    public bool isLvUpDlg;
    public Template? m_ItemGetEffect;
    public readonly List<QuestDisplayRewardEntity> m_RewardItem = [];
    public readonly List<UCharacterEntity> m_CharaData = [];
    public bool m_IsInitialReward;
    public int m_Gold;
    public MMaster? m_mMaster;
    /// <summary>
    /// Level before the win report, kept so that the level in UserStatus can be compared with it
    /// afterwards.
    /// </summary>
    public int m_UserLevel;
    public ulong m_UserExperience;
    public ulong m_QuestID;

    /// <summary>The screen has started leaving; no second closing report or load follows.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>How many times the player level-up dialog has opened.</summary>
    public int LevelDialogCount { get; private set; }

    /// <summary>
    /// Blocks both follow buttons from the follow tap on. Only a refusal with an unlisted code
    /// releases it; otherwise the dialog's Yes leaves the screen.
    /// </summary>
    private bool followSent;

    /// <summary>
    /// Decides whether the experience page leads to the follow page or straight out: there must be
    /// a friend ID, GetFollow must be false and the first tutorial must be over.
    /// </summary>
    private static bool HasFollowOffer
    {
        get
        {
            var backup = GameDataInfo.BattleBackupManager;
            return backup.GetFriendID != 0 && !backup.GetFollow && PlaxTutorialManager.IsFirstTutorialEnd;
        }
    }

    /// <summary>
    /// Advances one page per tap. The follow page is excluded because it is left only through its
    /// own two choices, which the back key shares.
    /// </summary>
    public void OnClickNext()
    {
        if (isClick || IsLeaving || m_NowCanvasType == CanvasType.FOLLOW)
        {
            return;
        }

        // Locked before any animation starts, so a second tap during the transition cannot start
        // it twice. Each branch below unlocks at its own end.
        isClick = true;
        switch (m_NowCanvasType)
        {
            case CanvasType.REMUNERATION:
                PlaySE(SoundDefine.SystemSE.se_ui01);
                m_RemuCanvas?.StartReverse(() =>
                {
                    m_NowCanvasType = CanvasType.EXP_UP;
                    m_RemuCanvas.GameObject.SetActive(false);
                    m_ExpCanvas?.GameObject.SetActive(true);
                    m_ExpCanvas?.StartAnim(() =>
                    {
                        isClick = false;
                        if (m_ResultExpGauge is not null)
                        {
                            StartCoroutine(m_ResultExpGauge.StartExpAnimation(showLvUpDialog, 0.3f));
                        }
                    }, true);
                }, true);
                break;
            // A tap while the gauge is still running only finishes it; the page stays, and the
            // next tap reaches the default branch.
            case CanvasType.EXP_UP when m_ResultExpGauge is { IsPlaying: true } gauge:
                gauge.SkipLvUpAnimation();
                // Must come before showLvUpDialog, which returns without a dialog while isClick is
                // true. If the dialog opens, it takes the lock again.
                isClick = false;
                showLvUpDialog();
                break;
            default:
                PlaySE(SoundDefine.SystemSE.se_ui01);
                if (!HasFollowOffer)
                {
                    // Unlocking here does not let a second tap through, since ChangeScene sets
                    // IsLeaving at once and the handlers check it.
                    isClick = false;
                    ChangeScene();
                    break;
                }

                m_ExpCanvas?.StartReverse(() =>
                {
                    m_NowCanvasType = CanvasType.FOLLOW;
                    m_ExpCanvas.GameObject.SetActive(false);
                    m_FollowCanvas?.GameObject.SetActive(true);
                    m_FollowCanvas?.StartAnim(() => isClick = false, true);
                }, true);
                break;
        }
    }

    public void OnClickFollow()
    {
        if (isClick || IsLeaving || followSent)
        {
            return;
        }

        followSent = true;
        apiFollowUser();
    }

    /// <summary>
    /// Also the back key's action, so a back press obeys the same gates as the button. After a
    /// follow request has gone out, it does nothing until an unlisted error clears followSent.
    /// </summary>
    public void OnClickNonFollow()
    {
        if (isClick || IsLeaving || followSent)
        {
            return;
        }

        ChangeScene();
    }

    /// <summary>The player level-up dialog, at most once, when the level changed.</summary>
    public void showLvUpDialog()
    {
        var level = GameDataInfo.UserInfo.UserStatus.Level;
        if (isClick || isLvUpDlg || level == m_UserLevel)
        {
            return;
        }

        PlaySE(SoundDefine.SystemSE.se_ui01);
        isClick = true;
        isLvUpDlg = true;
        LevelDialogCount++;
        // The dialog shows stamina and follow values as before/after pairs, one from the row of
        // the old level and one from the row of the new.
        var before = ResultExpGauge.UserRow(m_UserLevel);
        var after = ResultExpGauge.UserRow(level);
        UIDialog_Def.Open(DialogDef.NO_15009, d => d.OnYes = () => d.Close(() => isClick = false),
            Text(before?._user_stamina), Text(after?._user_stamina), Text(before?._user_follow), Text(after?._user_follow));
    }

    /// <summary>Where the screen goes next: the after-story, or the quest's list with the quest reported done.</summary>
    public void ChangeScene()
    {
        if (IsLeaving)
        {
            return;
        }

        IsLeaving = true;
        PlaxTransferData.Clear();
        // An unknown quest gives null, which fails the group test and the story test below, so the
        // screen goes to QuestSelect and reports Clear.
        var quest = PlayerMasterData.Quest(GameDataInfo.QuestDataInfo.SelectedQuestID);
        var next = quest?._quest_group_id == 7 ? GameDefine.Scene.CyclingEvent : GameDefine.Scene.QuestSelect;
        PlaxSceneManager.returnTargetScene(next);
        // A talk ID of "0" counts as no after-story, like null or empty. This branch must run
        // before ClearBackups, because DesideChangeScene still reads OnViewingADV from the battle
        // backup.
        if (quest is not null && !string.IsNullOrEmpty(quest._talk_id_after) && quest._talk_id_after != "0")
        {
            DesideChangeScene(quest._talk_id_after, next);
            return;
        }

        ClearBackups();
        StartCoroutine(OnRequestQuestSetStatus((uint)SymbolDefine.QuestStatus.Clear, next));
    }

    /// <summary>
    /// Plays the after-story only if OnViewingADV is set, handing over the scene to open
    /// afterwards; the backups then stay uncleared. Otherwise it closes the quest just as
    /// ChangeScene does for a quest without a story.
    /// </summary>
    public void DesideChangeScene(string scenarioPath, GameDefine.Scene nextScene)
    {
        if (GameDataInfo.BattleBackupManager.OnViewingADV)
        {
            // During the first tutorial the scene after the story follows from the tutorial
            // progress, not from the quest's group.
            var next = PlaxTutorialManager.IsFirstTutorialEnd ? nextScene : TutorialJumper.GetToScene(PlaxTutorialManager.Progress);
            ADVTransferObject.Create(scenarioPath, next, false);
            StartCoroutine(OnRequestQuestSetStatus((uint)SymbolDefine.QuestStatus.AdvAfter, GameDefine.Scene.AdvMain));
            return;
        }

        PlaxTransferData.Clear();
        ClearBackups();
        StartCoroutine(OnRequestQuestSetStatus((uint)SymbolDefine.QuestStatus.Clear, nextScene));
    }

    /// <summary>The closing status report (9 throughout the first tutorial), then the load.</summary>
    public IEnumerator OnRequestQuestSetStatus(uint status, GameDefine.Scene nextScene)
    {
        var sent = PlaxTutorialManager.IsFirstTutorialEnd ? status : (uint)SymbolDefine.QuestStatus.Clear;
        // The status sent and the scene loaded are independent: in the first tutorial an AdvAfter
        // request is sent as Clear, yet AdvMain is still loaded. The report runs on the scene
        // manager, so it does not depend on this screen staying alive.
        if (sent == (uint)SymbolDefine.QuestStatus.Clear)
        {
            // The list does not wait for the report.
            PlaxSceneManager.sceneManager?.StartCoroutine(QuestServerCommunication.OnQuestSetQuestStatus(sent));
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(nextScene);
            yield break;
        }

        // AdvAfter, in contrast, is awaited, so the story scene starts loading only after the
        // report has ended.
        yield return QuestServerCommunication.OnQuestSetQuestStatus(sent);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(nextScene);
    }

    protected override IEnumerator OnInitialized()
    {
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_012);
        HeaderMenu.Close();
        var status = GameDataInfo.UserInfo.UserStatus;
        // Level and experience are read before the report so that they hold the starting point for
        // the gauge and the level-up check.
        m_UserLevel = status.Level;
        m_UserExperience = status.UserExperience;
        m_QuestID = GameDataInfo.QuestDataInfo.SelectedQuestID;

        var failed = false;
        yield return OnRequestQuestSetStatus(() => failed = true);
        if (failed)
        {
            // The win stays on the server's slot, so the home screen can offer it again.
            IsLeaving = true;
            var group = QuestDataInfo.GetQuestGroup(m_QuestID);
            var back = group == 7 ? GameDefine.Scene.CyclingEvent : GameDefine.Scene.QuestSelect;
            PlaxSceneManager.returnTargetScene(back);
            // Handed to the scene manager instead of being yielded here, so this method can end
            // while the wait for the transition goes on.
            PlaxSceneManager.sceneManager?.StartCoroutine(LoadWhenIdle(back));
            yield break;
        }

        if (m_GetItemAnim is not null)
        {
            yield return m_GetItemAnim.Load(m_RewardItem);
        }

        // Both pages are active only while their loaders fill them, and are hidden again below so
        // that OnClickNext can reveal them in turn.
        m_ExpCanvas?.GameObject.SetActive(true);
        m_FollowCanvas?.GameObject.SetActive(true);
        if (m_FollowLoader is not null)
        {
            yield return m_FollowLoader.Load();
        }

        if (m_ExpLoader is not null)
        {
            yield return m_ExpLoader.Load(m_CharaData);
        }

        m_ExpCanvas?.GameObject.SetActive(false);
        m_FollowCanvas?.GameObject.SetActive(false);
        m_ResultExpGauge?.InitUser(m_UserLevel, m_UserExperience);
        m_ResultExpGauge?.InitCharacter(m_CharaData);
        if (m_ResultReward is not null)
        {
            // Fills m_Gold and m_mMaster by reference, so it has to precede SetGold and the check
            // for a character reward below.
            m_ResultReward.LoadInitialReward(m_QuestID, m_IsInitialReward, ref m_Gold, ref m_mMaster);
            if (m_ResultReward.IsEvent)
            {
                yield return m_ResultReward.LoadAssetBundle();
            }

            m_ResultReward.SetGold(m_Gold);
        }

        if (m_mMaster is { _master_code_id: ValueDefine.ItemCode.Character } first)
        {
            // The icon's bundle is named after its file without the extension: "a.png" is looked
            // up in bundle "a".
            yield return DialogCharaIconLoad(first._icon_name, Path.GetFileNameWithoutExtension(first._icon_name));
        }

        // The three effects are requested together and each answer adds one, so the loop holds the
        // screen in initialization until the last has called back.
        var loaded = 0;
        ResultEffects.Load(ResultEffects.LevelUpParticle, ResultEffects.LevelUpBundle, false, t =>
        {
            PlaxTransferData.Add(TAG_LVUP_PARTICLE, t);
            loaded++;
        });
        ResultEffects.Load(ResultEffects.LevelUpParticleLoop, ResultEffects.LevelUpBundle, true, t =>
        {
            PlaxTransferData.Add(TAG_LVUP_PARTICLE_LOOP, t);
            loaded++;
        });
        ResultEffects.Load(ResultEffects.GetParticle, ResultEffects.GetEffectBundle, false, t =>
        {
            m_ItemGetEffect = t;
            loaded++;
        });
        while (loaded < 3)
        {
            yield return null;
        }

        if (m_BackKeyFollow is not null)
        {
            m_BackKeyFollow.IsNext = false;
            m_BackKeyFollow.BackAction = OnClickNonFollow;
        }

        yield return null;
    }

    /// <summary>
    /// Input stays locked through the page's entrance and the item slots; OnItemAnimEnd releases
    /// it, directly or when the character dialog closes.
    /// </summary>
    protected override void StartScene() => m_RemuCanvas?.StartAnim(() =>
    {
        if (m_GetItemAnim is null)
        {
            isClick = false;
            return;
        }

        StartCoroutine(m_GetItemAnim.StartAnimation(m_ItemGetEffect, m_RewardItem.Count, OnItemAnimEnd, 0.3f));
    }, true);

    /// <summary>The character-get dialog opens once the slots have played, for a first-clear character granted now.</summary>
    public bool IsCharaGetDialog => m_IsInitialReward && m_mMaster is { _master_code_id: ValueDefine.ItemCode.Character };

    private void OnItemAnimEnd()
    {
        if (!IsCharaGetDialog)
        {
            isClick = false;
            return;
        }

        // The name must be stored before the dialog opens; the icon was stored under its own key
        // during OnInitialized. The null-forgiving mark holds because IsCharaGetDialog has just
        // matched m_mMaster as non-null.
        PlaxTransferData.Add(CharaGetDialog.TAG_CHARA_GET_NAME, m_mMaster!._master_name);
        CharaGetDialog.Open(_ => { }, () => isClick = false);
    }

    /// <summary>The first-clear character's small icon, put under the dialog's key; a missing one is logged and left out.</summary>
    public static IEnumerator DialogCharaIconLoad(string assetName, string assetBundleName) =>
        ResultSprite.Load(assetName, assetBundleName, AssetBundleDefine.AssetType.iconchara_s, sprite => PlaxTransferData.Add(CharaGetDialog.TAG_CHARA_GET_ICON, sprite));

    /// <summary>The win report (4); in the first tutorial the next progress is sent and the quest reported done (9) at once.</summary>
    private IEnumerator OnRequestQuestSetStatus(Action onError)
    {
        var failed = false;
        // OnWin runs on success and fills the lists; a failure only sets the flag, and the caller
        // decides where to go.
        yield return QuestServerCommunication.OnQuestSetQuestStatus((uint)SymbolDefine.QuestStatus.Win, () => failed = true, OnWin);
        if (failed)
        {
            onError();
            yield break;
        }

        if (!PlaxTutorialManager.IsFirstTutorialEnd)
        {
            yield return PlaxTutorialManager.SentUpdateTutorialProgress(PlaxTutorialManager.GetNextProgress());
            yield return QuestServerCommunication.OnQuestSetQuestStatus((uint)SymbolDefine.QuestStatus.Clear);
        }
    }

    // This screen's own load is still under way while it starts.
    private static IEnumerator LoadWhenIdle(GameDefine.Scene scene)
    {
        yield return Wait.Until(() => PlaxSceneManager.sceneManager is not { isTransitioning: true });
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);
    }

    private void OnWin(ResponseQuestSetQuestStatus res)
    {
        m_IsInitialReward = res._is_initial_reward;
        foreach (var map in res._display_reward_list)
        {
            m_RewardItem.Add(new QuestDisplayRewardEntity(map));
        }

        foreach (var map in res._chara_data)
        {
            var chara = new UCharacterEntity(map);
            m_CharaData.Add(chara);
            DeckManager.UpdetaDeckChara(chara);
        }

        // Saved right at the win, not on leaving, so the pending after-story is on record even if
        // the game closes while the result pages are showing.
        if (GameDataInfo.BattleBackupManager.OnViewingADV)
        {
            var prefs = World.Preferences;
            prefs.SetInt(HomeProcess.AdvAfterKey, 1);
            prefs.SetInt(QuestBackupManager.CreateDataKey, 0);
            prefs.SetString(HomeProcess.NextViewQuestIDKey, GameDataInfo.QuestDataInfo.NextViewQuestID.ToString(CultureInfo.InvariantCulture));
            prefs.Save();
        }

        apiGiftBoxUpdateList();
    }

    /// <summary>
    /// Fire and forget: the answer's callback is empty and no page waits for it.
    /// </summary>
    private static void apiGiftBoxUpdateList()
    {
        var latest = UserDataManager.Instance?.GetGiftDataTime() ?? string.Empty;
        NetUtil.Transmit<ResponseGiftBoxGetUpdateList>(new RequestGiftBoxGetUpdateList(latest), _ => { });
    }

    private void apiFollowUser()
    {
        NetUtil.Transmit<ResponseFollowFollow>(new RequestFollowFollow(GameDataInfo.BattleBackupManager.GetFriendID), _ =>
        {
            if (!IsLeaving)
            {
                UIDialog_Def.Open(DialogDef.NO_16003, d => d.OnYes = () => d.Close(ChangeScene));
            }
        }, FollowResponseError);
    }

    /// <summary>The dialog of a follow refusal; an unlisted code leaves the page as it was.</summary>
    public void FollowResponseError(int code)
    {
        if (FollowErrorDialog(code) is not { } dialog)
        {
            // Gives both follow buttons back, so the player can retry or decline.
            followSent = false;
            return;
        }

        UIDialog_Def.Open(dialog, d => d.OnYes = () => d.Close(ChangeScene));
    }

    /// <summary>
    /// Maps a refusal code to its dialog, for example 6002 to NO_16001; null means no dialog and
    /// tells FollowResponseError to release the buttons.
    /// </summary>
    public static DialogDef? FollowErrorDialog(int code) => code switch
    {
        6000 => DialogDef.NO_16006,
        6001 => DialogDef.NO_16007,
        6002 => DialogDef.NO_16001,
        6003 => DialogDef.NO_16002,
        6004 => DialogDef.NO_16008,
        _ => null,
    };

    /// <summary>
    /// Called only on the paths that report Clear, after the last read of the battle backup.
    /// </summary>
    private static void ClearBackups()
    {
        GameDataInfo.BattleBackupManager.Clear();
        GameDataInfo.QuestBackupManager.Clear();
    }

    /// <summary>
    /// A missing level row or value is shown as "0".
    /// </summary>
    private static string Text(uint? value) => (value ?? 0).ToString(CultureInfo.InvariantCulture);

    private static void PlaySE(SoundDefine.SystemSE se) => SoundManager.Instance?.PlaySystemSE(se);
}
