using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>
/// The transport singleton on the root system object. One request is under way at a time; the
/// requests made meanwhile wait first in, first out. Each exchange is a frame-resumed task with a
/// limit of <see cref="CommonDefine.DTimeout"/> seconds of frame time; the reply is checked,
/// decoded, its common updates applied, and then the request's result callback runs, while the
/// transport still counts as busy; a callback that resets the transport and sends again starts the
/// next exchange, and the one that ended does not end that one too. Failures take the roads of the
/// error table.
/// Main thread only: HTTP runs on other threads and hands its outcome over in a later frame.
/// </summary>
public sealed partial class NetManager : Singleton<NetManager>
{
    /// <summary>The platform code sent with every request.</summary>
    public const int Platform = 2;

    /// <summary>The result of an exchange that failed at the connection level.</summary>
    public const uint ErrorCode_ConnectionFailed = uint.MaxValue;

    private readonly QueueManager<RequestQueue, PLXResponse> _queue = new(null);
    private bool _noAddQueue;
    private Action<PLXResponse>? _action_finish;
    private string _sessionToken = "";
    private string _apiToken = "";
    private LoadingIconController? _transmitCtrl;
    private LoadingIconController? _loadingCtrl;
    // Made from the settings at the first request: building the cipher and the signing loads the
    // cryptography library, which nothing before the first request needs.
    private NetCodec? codec;
    private bool destroyed;
    private HttpClient? http;
    private Coroutine? sendTask;
    private NetExchange? exchange;

    // Moves on at every Reset, so that dialogs and tasks of an earlier exchange do nothing.
    private int epoch;

    public int InitCount { get; private set; }

    /// <summary>Calls of <see cref="Reset"/> (the reset inside <see cref="Init"/> is not counted).</summary>
    public int ResetCount { get; private set; }

    public string? LastURL { get; private set; }

    /// <summary>The latest request's dump text; tokens and signatures show as ***.</summary>
    public string? LastRequest { get; private set; }

    public string? LastError { get; private set; }

    public uint LastErrorCode { get; private set; }

    public bool IsFinished { get; private set; }

    public byte[]? DownloadedData { get; private set; }

    /// <summary>Set by <see cref="ErrorDispEnable"/>; nothing reads it.</summary>
    public bool ErrorNoDisp { get; private set; }

    /// <summary>True while a request is under way (also while its dialogs are open).</summary>
    public bool IsStarted
    {
        get => _queue.isQueueRunning;
        set => _queue.isQueueRunning = value;
    }

    /// <summary>Requests waiting in the list (a queued request that runs stays counted until it ends).</summary>
    public int QueuedCount => _queue.Count;

    public static string ServerURL => Server.Url;

    public bool IsReachable => true;

    /// <summary>Whether the protocol settings are loaded.</summary>
    public bool IsConfigured => Settings is not null;

    /// <summary>The protocol settings in use (the master-data file key among them); never logged.</summary>
    public ProtocolSettings? Settings { get; private set; }

    /// <summary>The cipher of the loaded protocol settings; none before they are loaded.</summary>
    public PlaxAesEnc? Cipher => Codec?.Cipher;

    /// <summary>Resets, loads the protocol settings and the server list, and selects "production".</summary>
    public void Init()
    {
        InitCount++;
        ClearState();
        try
        {
            Configure(ProtocolSettingsLoader.Load());
        }
        catch (ProtocolSettingsException e)
        {
            Log.Error("NetManager: " + e.Message);
        }

        try
        {
            Server.Load(ServerListLoader.Load());
        }
        catch (InvalidDataException e)
        {
            Log.Error("NetManager: server list: " + e.Message);
        }

        Server.SetUrl("production");
    }

    /// <summary>Uses other protocol settings and, for tests, another HTTP handler.</summary>
    public void Configure(ProtocolSettings settings, HttpMessageHandler? handler = null)
    {
        codec?.Dispose();
        codec = null;
        Settings = settings;
        http?.Dispose();
        http = new HttpClient(handler ?? new SocketsHttpHandler(), disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Drops the running and every queued request, both tokens and the last exchange's traces.</summary>
    public void Reset()
    {
        ResetCount++;
        ClearState();
    }

    public void ErrorDispEnable(bool enable) => ErrorNoDisp = !enable;

    /// <summary>
    /// Sends a request now, or queues it while another is under way. theAction receives the
    /// decoded reply (also for the continue processes of the error table).
    /// </summary>
    /// <param name="theDownload">A plain fetch of the request's own address instead of a signed form post.</param>
    /// <param name="isShowLoading">Shows the wheel and the touch lock while the exchange runs.</param>
    /// <param name="isOnlyRevision">A download whose query holds only <c>_resource_revision</c>.</param>
    public bool StartTransmission(RequestBase theReq, Action<PLXResponse>? theAction, bool theDownload = false, bool isShowLoading = true, bool isOnlyRevision = false)
    {
        if (IsStarted)
        {
            _queue.AddQueue(new RequestQueue(theReq, theDownload, isShowLoading, isOnlyRevision), theAction);
            return true;
        }

        _noAddQueue = true;
        NextQueue(theReq, theAction, theDownload, isShowLoading, isOnlyRevision);
        return true;
    }

    /// <summary>Shows or hides the transmit wheel; the touch lock follows every call.</summary>
    public void DisplayTransmitWheel(bool theOnOff) => Display(ref _transmitCtrl, theOnOff);

    /// <summary>The same for the second wheel.</summary>
    public void DisplayLoadingWheel(bool theOnOff) => Display(ref _loadingCtrl, theOnOff);

    /// <summary>Ends the finished request and sends the next one in the list, if any.</summary>
    public void TransmitNextQueue()
    {
        if (_noAddQueue)
        {
            _noAddQueue = false;
        }
        else
        {
            _queue.RemoveQueueFirst();
        }

        if (_queue.Count == 0)
        {
            _queue.isQueueRunning = false;
            return;
        }

        var head = _queue.GetNextQueue()!;
        NextQueue(head.Request, _queue.GetResultCall(), head.IsDownLoad, head.IsShowLoading, head.IsOnlyRevision);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        destroyed = true;
        exchange?.Abandon();
        http?.Dispose();
        codec?.Dispose();
        http = null;
        codec = null;
    }

    private NetCodec? Codec => codec ??= !destroyed && Settings is { } settings ? new NetCodec(settings) : null;

    private static void Display(ref LoadingIconController? wheel, bool on)
    {
        LockScreen.setLock(on);
        if (on && (wheel is null || wheel.IsDestroyed))
        {
            wheel = LoadingIconController.Create();
        }
        else if (!on && wheel is not null)
        {
            wheel.Dispose();
            wheel = null;
        }
    }

    private void ClearState()
    {
        epoch++;
        sendTask?.Stop();
        sendTask = null;
        exchange?.Abandon();
        exchange = null;
        IsFinished = false;
        ErrorNoDisp = false;
        LastURL = null;
        LastRequest = null;
        DownloadedData = null;
        LastError = null;
        _sessionToken = "";
        _apiToken = "";
        _noAddQueue = false;
        _action_finish = null;
        _queue.RemoveAll();
        DisplayTransmitWheel(false);
        DisplayLoadingWheel(false);
    }

    private void NextQueue(RequestBase request, Action<PLXResponse>? action, bool download, bool showLoading, bool onlyRevision)
    {
        if (showLoading)
        {
            DisplayTransmitWheel(true);
        }

        _action_finish = action;
        LastRequest = RequestDumpBase.Dump(request);
        _queue.isQueueRunning = true;
        sendTask = StartCoroutine(Transmit(new Send(request, download, onlyRevision, epoch)), nameof(Transmit));
    }

    private IEnumerator Transmit(Send send)
    {
        while (Server.LocalServerStarting)
        {
            yield return null;
        }

        var death = FaultSwitch.DeathOf(send.Request);
        if (death == RequestDeath.Unsent)
        {
            FaultSwitch.Die(World);
            yield break;
        }

        var www = Prepare(send);
        exchange = www;
        if (death == RequestDeath.InFlight)
        {
            FaultSwitch.Die(World);
            yield break;
        }

        var remainTime = CommonDefine.DTimeout;
        while (!www.IsDone)
        {
            remainTime -= World.Clock.UnscaledDeltaTime;
            if (remainTime < 0f)
            {
                www.Abandon();
                exchange = null;
                Log.Warning("Transmit: timed out: " + send.Request.GetType().Name);
                ConfirmTimeout(() => Retry(send), () => RebootFrom(send));
                yield break;
            }

            yield return null;
        }

        exchange = null;
        if (death == RequestDeath.Answered)
        {
            FaultSwitch.Die(World);
            yield break;
        }

        Finish(send, www);
    }

    private NetExchange Prepare(Send send)
    {
        var request = send.Request;
        if (!send.Download)
        {
            request._session_token = _sessionToken;
            request._api_token = _apiToken;
        }

        var url = send.Download ? request.Url : ServerURL + request.Url;
        string[]? names = send.OnlyRevision ? ["_resource_revision"] : null;
        var prm = RequestQuery.GetParamString(request, names);
        LastURL = url;
        IsStarted = true;
        IsFinished = false;
        Log.Info("Transmit : " + request.GetType().Name + "\nURL : " + url + "\n" + RequestQuery.GetParamString(request, names, hideSecrets: true));

        if (send.Download)
        {
            return NetExchange.Get(World, http, string.IsNullOrEmpty(prm) ? url : url + "?" + prm);
        }

        if (Codec is not { } made)
        {
            return NetExchange.Failed(World, "the transport has no protocol settings");
        }

        return NetExchange.Post(World, http, url, GetWWWForm(made, request));
    }

    // The form to post; its Body is the Base64 text the signature covers.
    private static EncodedRequest GetWWWForm(NetCodec codec, RequestBase request) => codec.Encoder.Encode(request);

    // Whether the reply's signature header signs its body; a reply without the header fails.
    private static bool ResponseHashCheck(NetCodec codec, NetExchange www) => codec.Signature.Matches(www.Bytes, www.SignatureHeader);

    private void Finish(Send send, NetExchange www)
    {
        Log.Info("Transmit: Finished: " + send.Request.GetType().Name);
        DisplayTransmitWheel(false);

        PLXResponse? res = null;
        uint errorcode = 0;
        if (www.Error is not null)
        {
            errorcode = ErrorCode_ConnectionFailed;
            LastError = www.Error;
            Log.Warning("Transmit: Error!!!   " + www.Error);
        }
        else if (send.Download)
        {
            DownloadedData = (byte[])www.Bytes.Clone();
            res = new PLXResponse(DownloadedData);
        }
        else if (Codec is { } made && ResponseHashCheck(made, www))
        {
            try
            {
                res = made.Decoder.Decode(www.Bytes);
                errorcode = unchecked((uint)res.ResultCode);
                if (_sessionToken.Length == 0)
                {
                    _sessionToken = res.SessionToken;
                }

                _apiToken = res.ApiToken;
            }
            catch (ReplyDecodeException e)
            {
                // A signed reply that is no reply: the decode error's road.
                Log.Error("Transmit: the reply of " + send.Request.GetType().Name + " cannot be decoded: " + e.Message);
                if (e.Record is { } record)
                {
                    Log.Error(PLXResponse.ParseErrorDump(record.Type, record.Arguments));
                    Log.Error(PLXResponse.ParseErrorDictionaryDump(record.Map));
                }

                res = null;
                errorcode = (uint)ResponseCodeDefine.ResponseCode.BaseTransDecodeError;
            }
        }
        else
        {
            Log.Warning("Transmit: the reply's signature does not match: " + send.Request.GetType().Name);
            errorcode = (uint)ResponseCodeDefine.ResponseCode.BaseSystemFatal;
        }

        LastErrorCode = errorcode;
        if (errorcode == 0)
        {
            SetAutoEvent(res!);
            if (EndRequest(res!, send))
            {
                IsFinished = true;
                IsStarted = false;
                TransmitNextQueue();
            }
        }
        else if (errorcode == ErrorCode_ConnectionFailed)
        {
            ConfirmRetry(retry =>
            {
                if (retry)
                {
                    Retry(send);
                }
                else
                {
                    RebootFrom(send);
                }
            });
        }
        else
        {
            IsFinished = true;
            var reply = res ?? new PLXResponse(Array.Empty<object>());
            AfterErrorProcess(errorcode, () =>
            {
                if (send.Epoch == epoch && EndRequest(reply, send))
                {
                    IsStarted = false;
                    TransmitNextQueue();
                }
            });
        }
    }

    // Hides the wheel when nothing waits, then runs the result callback; a failing callback
    // must not leave the transport busy. False when the transport was reset meanwhile (by the
    // callback or an update): the request is over then, and what was sent since is not ended here.
    private bool EndRequest(PLXResponse res, Send send)
    {
        var action = _action_finish;
        if (action is null)
        {
            return send.Epoch == epoch;
        }

        if (_queue.Count == 0)
        {
            DisplayTransmitWheel(false);
        }

        try
        {
            action(res);
        }
        catch (Exception e)
        {
            Log.Error("Transmit: the result callback failed: " + e);
        }

        return send.Epoch == epoch;
    }

    private void Retry(Send send)
    {
        if (send.Epoch != epoch)
        {
            return;
        }

        NextQueue(send.Request, _action_finish, send.Download, showLoading: true, onlyRevision: false);
    }

    private void RebootFrom(Send send)
    {
        if (send.Epoch != epoch)
        {
            return;
        }

        IsStarted = false;
        Reset();
        GoTitle();
    }

    private sealed record Send(RequestBase Request, bool Download, bool OnlyRevision, int Epoch);
}
