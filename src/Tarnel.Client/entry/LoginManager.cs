/*
 * Runs the start-up work in three chains of callbacks: StartLogin signs the player in,
 * StartDownloadList finds out what has to be fetched, and DownloadAssets or DownloadMasterData
 * fetches it. The list chain must come before the asset download, since it sets the server
 * addresses and leaves behind the two file lists that the download reads. Both share one progress
 * object: listing adds to the amount needed, downloading to the amount done. A failure usually
 * opens a dialog first, and the chain goes on or reports only after the player has closed it.
 */
using System.Collections;
using System.Globalization;
using PLXTools;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Protocol;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// From the title's tap to the moment this run's content is on the phone: the login chain, the list
/// chain and the download chain, each reporting once through its callbacks on the main thread.
/// </summary>
public sealed class LoginManager
{
    public const string LoginErrorCaption = "エラー";
    public const string LoginErrorMessage = "ログインできません";
    public const string DataLoadErrorMessage = "データロードエラー。\nデータの修復をしてください。";
    public const string SoundListName = "file_list.csv";

    /// <summary>The highest stored revision taken as it is; above it the revision starts again from 0.</summary>
    public const long RevisionLimit = 60_000_000_000;

    private NetManager? _netMng;
    /// <summary>
    /// This and the sound list stay null until the list chain has filled them; the download chain
    /// treats null as nothing to fetch.
    /// </summary>
    private AssetBundleManager.kVersionInfo? _versionInfo;
    private SoundManager.kSoundVersionList? _soundInfo;
    private readonly DownloadingProgessData _progress;
    private readonly DownloadProgressSubject _progressSubject = new();
    /// <summary>
    /// Keeps the packed files from being started twice within one DownloadAssets run, which resets
    /// it.
    /// </summary>
    private bool _isAssetDownload;

    public LoginManager()
    {
        _progress = new DownloadingProgessData();
        _progress.DidChangeEvent += _progressSubject.Execute;
        _netMng ??= NetManager.Instance;
        // A missing or malformed stored value counts as revision 0. The invariant culture matches
        // the way StartDownloadList writes the number.
        if (!long.TryParse(PlayerProfile.LastRevision, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var revision))
        {
            revision = 0;
        }

        // 60,000,000,000 is kept, while 60,000,000,001 becomes 0.
        GameDataInfo.UserInfo.UpdateRevision(revision > RevisionLimit ? 0 : revision);
    }

    public DownloadingProgessData Progress => _progress;

    /// <summary>Every change of <see cref="Progress"/>, for observers.</summary>
    public DownloadProgressSubject ProgressSubject => _progressSubject;

    /// <summary>The packed files the list chain found to download.</summary>
    public AssetBundleManager.kVersionInfo? VersionInfo => _versionInfo;

    /// <summary>The sound files the list chain found to download.</summary>
    public SoundManager.kSoundVersionList? SoundInfo => _soundInfo;

    // ---- login chain ----

    /// <summary>Status check, the publisher library's steps, the signed login and the plug-ins; OnError when the server is not open.</summary>
    public void StartLogin(Action<PLXResponse> didEnd, Action OnError) =>
        NetUtil.CheckServerStatus(status =>
        {
            // Any status but None ends the login here, and of the two callbacks only OnError runs.
            if (status != NetUtil.ServerStatus.None)
            {
                OnError();
                return;
            }

            // A failed library step goes to LoginFailed, whose dialog reboots the application;
            // then neither didEnd nor OnError is called.
            InitializeGameLib(xuid => Login(xuid, didEnd), LoginFailed);
        });

    // The publisher library's steps, each in the success of the one before; onSuccess gets the publisher user id.
    private static void InitializeGameLib(Action<string> onSuccess, Action onFailure)
    {
        ToolBase<GameLib>.Initialize();
        Log.Info("--- authorize payment --- ");
        // The local functions below stand in the order they run. Each starts the next from its
        // success callback, so the first failure calls onFailure and stops the rest; the user id
        // from QueryXuid is passed along to onSuccess.
        GameLib.AuthorizePayment(QueryXuid, _ => onFailure());

        void QueryXuid()
        {
            Log.Info("--- query xuid --- ");
            GameLib.QueryXUID(x => AuthorizeService(x.getXuid), onFailure);
        }

        void AuthorizeService(string xuid)
        {
            Log.Info("--- authorize service --- ");
            GameLib.AuthorizeKeyword(xuid, () => UpdateKeywordList(xuid), onFailure);
        }

        void UpdateKeywordList(string xuid)
        {
            Log.Info("--- update keywordlist --- ");
            GameLib.UpdateKeywordList(() => RestoreOrder(xuid), onFailure);
        }

        void RestoreOrder(string xuid)
        {
            Log.Info("--- restore order --- ");
            GameLib.RestoreOrder(() => onSuccess(xuid), onFailure);
        }
    }

    private static void InitializePlugin()
    {
        ToolBase<KPI>.Initialize();
        ToolBase<LocalNotification>.Initialize();
        ToolBase<Notification>.Initialize();
        ToolBase<Achievement>.Initialize();
    }

    private void Login(string xuid, Action<PLXResponse> didEnd)
    {
        var settings = _netMng?.Settings;
        if (_netMng is null || settings is null)
        {
            Log.Error("LoginManager: the transport is not configured");
            LoginFailed();
            return;
        }

        // The signature is made over data drawn from the transport's settings, which is why
        // missing settings end the login above.
        var signature = GameLib.Sign(ValueDefine.GameLibConfig.SignatureSourceData(settings));
        // The plug-ins are set up once the answer is in and before didEnd runs. The answer is not
        // examined here; judging it is left to the caller.
        _netMng.StartTransmission(new RequestAccountLogin(xuid, signature), res =>
        {
            InitializePlugin();
            didEnd(res);
        }, isShowLoading: false);
    }

    private static void LoginFailed() =>
        UIDialog_Yes.Open(LoginErrorCaption, LoginErrorMessage, d => d.OnYes = () => d.Close(ApplicationManager.Reboot));

    // ---- list chain ----

    /// <summary>The download list, master data set-up, the 28 asset lists and the sound list; reports the megabytes to download.</summary>
    public void StartDownloadList(Action<bool, float> didEnd)
    {
        // The wheel is switched by hand because it has to span the whole chain; the list request
        // below turns its own loading display off. Each way out therefore has to pass through End,
        // which hides it again.
        _netMng?.DisplayTransmitWheel(true);
        void End(bool isError, float size)
        {
            _netMng?.DisplayTransmitWheel(false);
            didEnd(isError, size);
        }

        // The caller hears of the error only when the dialog has been closed, with a size of 0.
        void Fail() => DataLoadError(() => End(true, 0f));
        if (_netMng is null)
        {
            Fail();
            return;
        }

        _netMng.StartTransmission(new RequestDownloadGetList(), res =>
        {
            // An answer that does not hold the expected type, or holds none, counts as a data load
            // error.
            if (res.GetNetStructType<ResponseDownloadGetList>() is not { } list)
            {
                Fail();
                return;
            }

            SingletonClass<MasterDataManager>.Instance!.Initialize(list._masterdata_url);
            ParamManager.Inst!.ClearLocalCaches(list._filepaths);
            ParamManager.Inst.CheckDownloadingNum(_progress);
            // The addresses come from this answer and must be set before ListAssets and ListSounds
            // start their requests.
            Server.SetAssetLocatedUrl(list._asset_bundle_url, list._sound_url);
            var revision = GameDataInfo.UserInfo.LastRevision;
            PlayerProfile.LastRevision = revision.ToString(CultureInfo.InvariantCulture);
            // The asset manager gets a function that reads the current revision at each call,
            // whereas the sound manager gets the number taken above.
            AssetBundleManager.LastRevision = () => GameDataInfo.UserInfo.LastRevision;
            // The sounds are listed only after the assets, and the two sizes are added: 12.5 and 3
            // report 15.5 megabytes.
            ListAssets(Fail, assetSize => ListSounds(revision, soundSize => End(false, assetSize + soundSize)));
        }, isShowLoading: false);
    }

    /// <summary>
    /// A missing asset manager fails the chain, whereas a missing sound manager in ListSounds
    /// counts as nothing to download.
    /// </summary>
    private void ListAssets(Action fail, Action<float> onEnd)
    {
        if (AssetBundleManager.Instance is not { } assets)
        {
            fail();
            return;
        }

        assets.Init();
        assets.GetServerVersionList(0, () => assets.CheckNewVersion((ok, info) =>
        {
            if (!ok)
            {
                fail();
                return;
            }

            _versionInfo = info;
            _progress.AddNeedDownloadNum(info.verUpCount);
            // Bytes to megabytes: a file of 2,500,000 adds 2.5. The progress above counts files
            // instead.
            onEnd(info.updateList.Sum(f => f.fileSize / 1_000_000f));
        }));
    }

    private void ListSounds(long revision, Action<float> onEnd)
    {
        if (SoundManager.Instance is not { } sound)
        {
            _soundInfo = new SoundManager.kSoundVersionList();
            onEnd(0f);
            return;
        }

        sound.Initialize();
        sound.LastRevision = revision;
        // Each step needs the one before: the ACF file, then the list file, whose text the hash
        // step turns into the files to update.
        sound.GetAcfFile(() => sound.ACBFileListDownload(SoundListName, text => sound.HashFileDownload(text, (_, result) =>
        {
            _soundInfo = result;
            _progress.AddNeedDownloadNum(result.verUpCount);
            // Entries not marked for update are left out of the size.
            onEnd(result.updateList.Where(f => f.IsUpdate).Sum(f => f.FileSize / 1_000_000f));
        })));
    }

    // ---- download chain ----

    /// <summary>Master data, then the packed files, then the sound files, with one shared progress.</summary>
    public void DownloadAssets(Action<DownloadingProgessData> didAddDownload, Action<bool> didEnd)
    {
        // Subscribed for this run only; both outcomes go through End, which needs this same
        // delegate to remove it.
        _progress.DidChangeEvent += didAddDownload;
        _isAssetDownload = false;
        StartMasterDataDownload(isError =>
        {
            if (isError)
            {
                DataLoadError(() => End(didAddDownload, didEnd, true));
                return;
            }

            DownloadPackedFiles(() => DownloadSounds(() => End(didAddDownload, didEnd, false)));
        });
    }

    /// <summary>The master data alone.</summary>
    public void DownloadMasterData(Action<DownloadingProgessData> didAddDownload, Action<bool> didEnd)
    {
        _progress.DidChangeEvent += didAddDownload;
        StartMasterDataDownload(isError =>
        {
            MasterDataManager.IsDownloadFinished = true;
            if (isError)
            {
                DataLoadError(() => End(didAddDownload, didEnd, true));
                return;
            }

            End(didAddDownload, didEnd, false);
        });
    }

    private void End(Action<DownloadingProgessData> didAddDownload, Action<bool> didEnd, bool isError)
    {
        // Unsubscribing first keeps this handler out of any download that didEnd sets off.
        _progress.DidChangeEvent -= didAddDownload;
        didEnd(isError);
    }

    private void StartMasterDataDownload(Action<bool> onEnd)
    {
        // Without a parameter manager the error is reported at once, before this method returns.
        if (ParamManager.Inst is not { } param)
        {
            onEnd(true);
            return;
        }

        param.BootLoad(_progress, onEnd);
    }

    private void DownloadPackedFiles(Action onEnd)
    {
        if (_isAssetDownload || AssetBundleManager.Instance is not { } assets)
        {
            onEnd();
            return;
        }

        _isAssetDownload = true;
        assets.StartCoroutine(UpdateWhenAccepted(assets, _versionInfo ?? new AssetBundleManager.kVersionInfo(), onEnd));
    }

    // The content layer refuses an update while another runs; try again on the next frame.
    private IEnumerator UpdateWhenAccepted(AssetBundleManager assets, AssetBundleManager.kVersionInfo info, Action onEnd)
    {
        while (true)
        {
            var refused = false;
            var accepted = false;
            // The flags are fresh in each pass and read right after this call. A refusal given
            // during the call leads to a retry; success, or no answer yet, ends the coroutine, and
            // a later success still calls onEnd. Each file adds 1 to the progress, matching the
            // count added in ListAssets.
            assets.UpdateNewVersion(info, _ => _progress.AddDownloadEndNum(1f), ok =>
            {
                if (ok)
                {
                    accepted = true;
                    onEnd();
                }
                else
                {
                    refused = true;
                }
            });
            if (accepted || !refused)
            {
                yield break;
            }

            yield return null;
        }
    }

    private void DownloadSounds(Action onEnd)
    {
        // With no list, a count of 0 or no sound manager the chain ends straight away.
        if (_soundInfo is not { verUpCount: > 0 } info || SoundManager.Instance is not { } sound)
        {
            onEnd();
            return;
        }

        sound.ACBFileDownload(info, (fraction, isLast) =>
        {
            _progress.AddDownloadEndNum(fraction);
            // Both conditions are needed: a finished file that is not the last, or the last at
            // 0.5, only moves the progress.
            if (isLast && fraction >= 1f)
            {
                onEnd();
            }
        });
    }

    private static void DataLoadError(Action onClosed) =>
        UIDialog_Yes.Open(DataLoadErrorMessage, d => d.OnYes = () => d.Close(onClosed));
}
