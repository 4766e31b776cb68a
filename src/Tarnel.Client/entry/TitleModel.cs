using System.Collections;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>The title's login, downloads and final boot step.</summary>
public sealed class TitleModel : Behaviour
{
    public const string LoginManagerKey = "loginManager";
    public const string TitleModelKey = "titleModel";

    public LoginManager? loginManager;

    /// <summary>Runs once when the model first becomes active.</summary>
    public Action? OnBeginTitle { get; set; }

    /// <summary>The last step the boot has reached, for the benchmark and the tests.</summary>
    public string Step { get; private set; } = "title";

    /// <summary>Runs the login chain; OnSuccess on result code 0, OnFailure otherwise.</summary>
    public void OnBeginLogin(Action OnSuccess, Action OnFailure)
    {
        var isFirstConnection = string.IsNullOrEmpty(PlayerProfile.Xuid);
        Step = "login";
        loginManager = new LoginManager();
        loginManager.StartLogin(res =>
        {
            if (res.ResultCode != 0)
            {
                OnFailure();
                return;
            }

            if (isFirstConnection)
            {
                ToolBase<KPI>.GetInstance()?.TrackEvent(KPIDefine.First_boot);
            }

            HomeProcess.IsInformed = false;
            HomeScene.IsUpdateBanner = true;
            LoginBonus.IsUpdateLoginBonus = true;
            OnSuccess();
        }, OnFailure);
    }

    /// <summary>The list chain with its wheel; then the confirmation, the master-data-only path or a reboot.</summary>
    public void RequestNewAssets(Action<bool, float> OnConfirmEnd)
    {
        Step = "lists";
        var wheel = LoadingIconController.Create();
        loginManager!.StartDownloadList((isError, size) =>
        {
            wheel?.Dispose();
            if (isError)
            {
                ApplicationManager.Reboot();
                return;
            }

            OnConfirmEnd(size > 0f, size);
        });
    }

    /// <summary>Hands the login road to the download screen, loaded on top of the title.</summary>
    public void DownloadNewAssets()
    {
        Step = "downloads";
        SoundManager.Instance?.StopBGM();
        PlaxTransferData.Add(LoginManagerKey, loginManager);
        PlaxTransferData.Add(TitleModelKey, this);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Download, true);
    }

    /// <summary>Master data alone, without a progress display.</summary>
    public void DownloadMasterData(Action OnEndDownload)
    {
        Step = "master data";
        loginManager!.DownloadMasterData(_ => { }, isError =>
        {
            if (isError)
            {
                ApplicationManager.Reboot();
                return;
            }

            OnEndDownload();
        });
    }

    /// <summary>The final boot step: the three sections side by side, the cue sheets, the revision, the quest list, the progress and the jump.</summary>
    public void FinalTreatment() => StartCoroutine(Final());

    /// <summary>The player's entity lists, the experience tables, then the six parties.</summary>
    public void InitializeUserData(Action OnLoadEnd, Action onError)
    {
        var store = UserDataManager.Instance!;
        NetUtil.Transmit<ResponseInitDataGetInitDataList>(new RequestInitDataGetInitDataList(), store.SetInitData, _ => onError());
        PlaxExperienceTable.Initialize();
        DeckManager.OnLoadRequestPartyGetList(OnLoadEnd, onError);
    }

    protected override void Start()
    {
        var begin = OnBeginTitle;
        OnBeginTitle = null;
        begin?.Invoke();
    }

    private IEnumerator Final()
    {
        Step = "user data";
        var failed = false;
        void Fail() => failed = true;
        var sections = new List<Section>
        {
            new(PortraitFactory.Initialize),
            new(HomeWordsFactory.Initialize),
            new(end => InitializeUserData(end, Fail)),
        };
        var sound = SoundManager.Instance;
        sound?.AddCueSheet("bgm");
        sound?.AddCueSheet("se_system");
        while (sections.Count > 0 && !failed)
        {
            if (sections[0].IsInitialized)
            {
                sections.RemoveAt(0);
                continue;
            }

            yield return null;
        }

        if (failed)
        {
            BootDataError();
            yield break;
        }

        PlayerProfile.SaveRevision();
        Step = "quest list";
        yield return QuestServerCommunication.OnLoadQuestData(Fail);
        if (failed)
        {
            BootDataError();
            yield break;
        }

        Step = "tutorial";
        TutorialApi.GetTutorialProgress(() =>
        {
            Step = "jump";
            PlaxTutorialManager.CreateJump().SceneJump(PlaxTutorialManager.TutorialProgressLong);
        }, BootDataError);
    }

    // A start-up answer that never comes would leave the boot waiting for good: the data-load dialog, then the title.
    private static void BootDataError() =>
        UIDialog_Yes.Open(LoginManager.DataLoadErrorMessage, d => d.OnYes = () => d.Close(ApplicationManager.Reboot));

    /// <summary>One initialiser of the final boot step; it starts when made.</summary>
    public sealed class Section
    {
        public Section(Action<Action> InitMethod) => InitMethod(() => IsInitialized = true);

        public bool IsInitialized { get; private set; }
    }
}
