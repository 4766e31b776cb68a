using System.Collections;
using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// The first home entry after a login: the information page, then the server's saved progress of an
/// interrupted quest, offered for resume at its story before the battle, its battle or its story after
/// the battle. A refusal clears the server's backup. The object removes itself once it has decided.
/// </summary>
public sealed class HomeProcess : Behaviour
{
    public const string AdvAfterKey = "QuestBackupAdvAfter";
    public const string NextViewQuestIDKey = "NextViewQuestID";

    /// <summary>The pack of the request that clears a backup.</summary>
    public const string ClearPack = "AAAAAAAAAAAAAAAAAA";

    private string m_JsonData = string.Empty;
    private bool m_Loading = true;
    private uint m_QuestStatus;

    /// <summary>The information page has been shown since the login.</summary>
    public static bool IsInformed { get => S.IsInformed; set => S.IsInformed = value; }

    public uint QuestStatus => m_QuestStatus;

    public bool IsLoading => m_Loading;

    private static QuestBackupManager QuestBackup => GameDataInfo.QuestBackupManager;

    private static BattleBackupManager BattleBackup => GameDataInfo.BattleBackupManager;

    private static Preferences Prefs => World.Current.Preferences;

    /// <summary>Sets the resume preferences left for this visit, saves them and removes the process.</summary>
    public void Terminate()
    {
        Prefs.SetInt(AdvAfterKey, 0);
        Prefs.SetString(NextViewQuestIDKey, "0");
        Prefs.Save();
        if (!GameObject.IsDestroyed)
        {
            World.Destroy(GameObject);
        }
    }

    /// <summary>Whether the pack holds what the status resumes from; statuses without a pack pass.</summary>
    public bool isJsonParse() => m_QuestStatus switch
    {
        (uint)SymbolDefine.QuestStatus.Started or (uint)SymbolDefine.QuestStatus.AdvBefore => QuestBackup.isDataLoadParse(m_JsonData),
        (uint)SymbolDefine.QuestStatus.Battle or (uint)SymbolDefine.QuestStatus.Win or (uint)SymbolDefine.QuestStatus.AdvAfter => BattleBackup.isDataLoadParse(m_JsonData),
        _ => true,
    };

    protected override void Start()
    {
        if (IsInformed || PlaxTutorialManager.IsTutorialPlaying)
        {
            Terminate();
            return;
        }

        IsInformed = true;
        var page = Webview.Create(WebviewDefine.PageType.Information);
        if (page is null)
        {
            StartCoroutine(OnLoadRequest());
            return;
        }

        page.OnClosed += () =>
        {
            if (!IsDestroyed)
            {
                StartCoroutine(OnLoadRequest());
            }
        };
    }

    private IEnumerator OnLoadRequest()
    {
        m_Loading = true;
        ClearAll();
        yield return NetUtil.Transmitted<ResponseBattleLoadQuestData>(new RequestBattleLoadQuestData(), res =>
        {
            m_QuestStatus = res._status;
            m_JsonData = res._pack ?? string.Empty;
            m_Loading = false;
        });

        if (!isJsonParse())
        {
            m_QuestStatus = (uint)SymbolDefine.QuestStatus.About;
        }

        switch (m_QuestStatus)
        {
            case 0 or 2 or 5 or 6 or 9:
                NothingToResume();
                break;
            case 1 or 7:
                ChangeAdvBefore();
                break;
            case 3:
                ChangeBattle();
                break;
            case 4 or 8:
                yield return ChangeAdvAfter();
                break;
        }
    }

    private void NothingToResume()
    {
        ClearAll();
        var uploaded = Prefs.GetInt(QuestBackupManager.CreateDataKey);
        Terminate();
        if (uploaded == 1)
        {
            Ask(DialogDef.NO_7001, () => SetCreateData(), null);
        }
    }

    private void ChangeAdvBefore()
    {
        Terminate();
        var pack = m_JsonData;
        Ask(DialogDef.NO_7000, () =>
        {
            Restore(pack, battle: false);
            SetCreateData();
            if (SelectedQuest() is not { } quest)
            {
                Refuse();
                return;
            }

            if (IsNone(quest._talk_id_before))
            {
                PlaxSceneManager.LoadSceneAsync<TipsLoadingScreen>(GameDefine.Scene.GameMain);
                return;
            }

            ADVTransferObject.Create(quest._talk_id_before, GameDefine.Scene.GameMain, false);
            OnSceneManager(ChangeAdv((uint)SymbolDefine.QuestStatus.AdvBefore));
        }, () =>
        {
            Restore(pack, battle: false);
            SetCreateData();
            Refuse();
        });
    }

    private void ChangeBattle()
    {
        Terminate();
        var pack = m_JsonData;
        Ask(DialogDef.NO_7000, () =>
        {
            Restore(pack, battle: true);
            SetCreateData();
            PlaxSceneManager.LoadSceneAsync<TipsLoadingScreen>(GameDefine.Scene.GameMain);
        }, () =>
        {
            Restore(pack, battle: true);
            SetCreateData();
            Refuse();
        });
    }

    private IEnumerator ChangeAdvAfter()
    {
        var status = m_QuestStatus;
        Restore(m_JsonData, battle: true);
        var info = GameDataInfo.QuestDataInfo;
        if (SelectedQuest() is not { } quest)
        {
            // A quest this client does not know is not offered: the backup is dropped.
            Terminate();
            SetCreateData();
            Refuse();
            yield break;
        }

        if (status == (uint)SymbolDefine.QuestStatus.Win)
        {
            info.NextViewQuestID = ulong.TryParse(Prefs.GetString(NextViewQuestIDKey), NumberStyles.None, CultureInfo.InvariantCulture, out var next)
                ? next
                : quest._quest_id;
            if (!GameDataInfo.ConfigData.basicData.isScenarioTakeOnce && (info.Clear?.Contains(quest._quest_id) ?? false) && Prefs.GetInt(AdvAfterKey) == 0)
            {
                yield return FinishQuest();
                yield break;
            }
        }

        if (!QuestBackup.OnViewingADV || IsNone(quest._talk_id_after))
        {
            yield return FinishQuest();
            yield break;
        }

        Terminate();
        Ask(DialogDef.NO_7000, () =>
        {
            Prefs.SetInt(AdvAfterKey, 0);
            Prefs.SetString(NextViewQuestIDKey, "0");
            SetCreateData();
            var next = info.SelectedGroupID == 7 ? GameDefine.Scene.CyclingEvent : GameDefine.Scene.QuestSelect;
            ADVTransferObject.Create(quest._talk_id_after, next, false);
            OnSceneManager(ChangeAdv((uint)SymbolDefine.QuestStatus.AdvAfter));
        }, () =>
        {
            info.DeleteReviewFlag();
            SetCreateData();
            Refuse();
        });
    }

    private IEnumerator FinishQuest()
    {
        yield return QuestServerCommunication.OnQuestSetQuestStatus((uint)SymbolDefine.QuestStatus.Clear);
        ClearAll();
        Terminate();
    }

    /// <summary>The status of the story, then the scenario screen; runs on the scene manager, past the home screen.</summary>
    private static IEnumerator ChangeAdv(uint status)
    {
        yield return QuestServerCommunication.OnQuestSetQuestStatus(status);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.AdvMain);
    }

    private static void OnSceneManager(IEnumerator routine)
    {
        if (PlaxSceneManager.sceneManager is { } manager)
        {
            manager.StartCoroutine(routine);
        }
    }

    private static void Restore(string pack, bool battle)
    {
        PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, pack, true);
        if (battle)
        {
            BattleBackup.DataLoad();
        }
        else
        {
            QuestBackup.DataLoad();
        }
    }

    // The clear request for the selected quest; its answer is not read. The refused record and its pack go with it.
    private static void Refuse()
    {
        var quest = GameDataInfo.QuestDataInfo.SelectedQuestID;
        ClearAll();
        NetUtil.Transmit<ResponseBattleSaveQuestData>(new RequestBattleSaveQuestData(quest, (uint)SymbolDefine.QuestStatus.About, ClearPack), _ => { });
    }

    private static Net.Struct.MQuest? SelectedQuest() => PlayerMasterData.Quest(GameDataInfo.QuestDataInfo.SelectedQuestID);

    private static bool IsNone(string? talk) => string.IsNullOrEmpty(talk) || talk == "0";

    // The home screen's own episode mark outlives the clears, or the first visit after a login would lose it.
    private static void ClearAll()
    {
        var episodes = PlaxTransferData.Get(HomeScene.CharaScenarioKey);
        PlaxTransferData.Clear();
        if (episodes is not null)
        {
            PlaxTransferData.Add(HomeScene.CharaScenarioKey, episodes);
        }

        BattleBackup.Clear();
        QuestBackup.Clear();
    }

    private static void SetCreateData()
    {
        Prefs.SetInt(QuestBackupManager.CreateDataKey, 0);
        Prefs.Save();
    }

    // Each button closes the dialog first; its action runs once the dialog has closed.
    private static void Ask(DialogDef id, Action yes, Action? no) =>
        UIDialog_Def.Open(id, dialog =>
        {
            dialog.OnYes = () => dialog.Close(yes);
            if (no is not null)
            {
                dialog.OnNo = () => dialog.Close(no);
            }
        });

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool IsInformed;
    }
}
