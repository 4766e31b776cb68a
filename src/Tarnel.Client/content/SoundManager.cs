using System.Collections;
using System.Text;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The one entry for music, effects and voices: loads and removes cue sheets (one source each),
/// plays music on the one-voice "bgm" source, system effects on the built-in source or
/// "se_system", voices on their character's sheet, and sets the categories' volume, mute and
/// pause. It pauses all sound while the application is in the background. It also keeps the
/// sound files of the local sound folder up to date with the server's "file_list.csv": only
/// new, changed or missing files are fetched, one at a time, each checked against its listed
/// size before it replaces the old file, and the list is stored only once every file is in.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const string FolderName = "sound";

    private readonly List<string> played = [];
    private ((string Path, DateTime Written, long Length) Stamp, List<(string Name, string Hash, int Size)>? List) storedList;
    private ISoundFetcher? fetcher;

    public static SoundManagerImpl? impl => Instance?.Impl;

    /// <summary>The local sound folder; set by <see cref="Initialize"/>.</summary>
    public static string AssetsDirPath { get => S.AssetsDirPath; private set => S.AssetsDirPath = value; }

    public string ServerRoot { get; private set; } = string.Empty;

    /// <summary>The resource revision of the login, sent with every sound file request.</summary>
    public long LastRevision { get; set; }

    public bool IsInitialized { get; private set; }

    public kSoundVersionList _SoundList { get; private set; } = new();

    /// <summary>The sheets loaded through the manager, in load order.</summary>
    public IReadOnlyList<string> CueSheets => Impl?.CueSheets ?? [];

    public int StopBGMCount { get; private set; }

    /// <summary>The cues that sounded, in order.</summary>
    public IReadOnlyList<string> Played => played;

    /// <summary>Where sound files are fetched; HTTP unless replaced.</summary>
    public ISoundFetcher Fetcher
    {
        get => fetcher ??= new HttpSoundFetcher();
        set
        {
            if (!ReferenceEquals(fetcher, value))
            {
                fetcher?.Dispose();
            }

            fetcher = value;
        }
    }

    /// <summary>Asks the player to retry a failed download and runs the action on Yes (the dialog NO_2).</summary>
    public Action<Action> AskRetry { get; set; } = static retry =>
        UIDialog_Def.Open(DialogDef.NO_2, d => d.OnYes = () => d.Close(retry));

    private SoundManagerImpl? Impl { get; set; }

    private static State S => World.Current.State<State>();

    /// <summary>The folder the cue sheet files are read from.</summary>
    public string SoundFolder => AssetsDirPath.Length > 0 ? AssetsDirPath : DefaultFolder;

    private static string DefaultFolder => QVSystem.CachesDirectoryPath + "/" + FolderName;

    private string RevisionQuery => "?_resource_revision=" + LastRevision.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Joins the parts with "/" between them, never doubling one that is there.</summary>
    public static string MakePath(params string[] parts)
    {
        var path = new StringBuilder();
        for (var i = 0; i < parts.Length; i++)
        {
            path.Append(parts[i]);
            if (i < parts.Length - 1 && (path.Length == 0 || path[^1] != '/'))
            {
                path.Append('/');
            }
        }

        return path.ToString();
    }

    public SoundSource? AddCueSheet(string name, string acbPath, string awbPath) => Impl?.AddCueSheet(name, acbPath, awbPath);

    /// <summary>Loads "name.acb" and "name.awb" of the local sound folder under the name; a loaded sheet returns its source.</summary>
    public SoundSource? AddCueSheet(string name)
    {
        if (Impl?.GetSource(name) is { } loaded)
        {
            return loaded;
        }

        if (!SoundFileList.IsPlainName(name))
        {
            Log.Error($"sound: the cue sheet name \"{name}\" is not a plain name");
            return null;
        }

        var acb = MakePath(SoundFolder, name) + ".acb";
        DropDamaged(name, acb, acb[..^4] + ".awb");
        return AddCueSheet(name, acb, acb[..^4] + ".awb");
    }

    // A sheet whose files are there at another size than the stored list gives them is damaged: its files go (the
    // sheet is silent now) and the next file check fetches them again.
    private void DropDamaged(string name, params string[] paths)
    {
        if (StoredList() is not { } local)
        {
            return;
        }

        foreach (var path in paths)
        {
            var file = new FileInfo(path);
            var listed = local.FirstOrDefault(e => e.Name == file.Name);
            if (file.Exists && listed.Name is not null && file.Length != listed.Size)
            {
                Log.Warning($"sound: the file {file.Name} of the cue sheet {name} is damaged ({file.Length} bytes, {listed.Size} listed); it is fetched again");
                try
                {
                    foreach (var each in paths)
                    {
                        File.Delete(each);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"sound: the damaged files of {name} cannot be removed: {e.Message}");
                }

                return;
            }
        }
    }

    // The stored list of the local sound files, read again only when the file has changed.
    private List<(string Name, string Hash, int Size)>? StoredList()
    {
        var file = new FileInfo(MakePath(SoundFolder, SoundFileList.FileName));
        if (!file.Exists)
        {
            return null;
        }

        var stamp = (file.FullName, file.LastWriteTimeUtc, file.Length);
        if (storedList.Stamp != stamp)
        {
            storedList = (stamp, SoundFileList.Parse(File.ReadAllText(file.FullName, Encoding.UTF8)));
        }

        return storedList.List;
    }

    public SoundSource? AddCueSheet(SoundDefine.CueSheetType type) => AddCueSheet(SoundDefine.ConvertCueSheetName(type));

    public void RemoveCueSheet(string name) => Impl?.RemoveCueSheet(name);

    public void RemoveCueSheet(SoundDefine.CueSheetType type) => RemoveCueSheet(SoundDefine.ConvertCueSheetName(type));

    /// <summary>Removes every sheet loaded through the manager; the built-in sheet stays.</summary>
    public void RemoveCueSheet() => Impl?.RemoveAll();

    public bool IsCueSheetLoaded(string name) => Impl?.GetSource(name) is not null;

    public SoundSource? GetSource(string name) => Impl?.GetSource(name);

    public SoundSource? GetSource(SoundDefine.CueSheetType type) => GetSource(SoundDefine.ConvertCueSheetName(type));

    /// <summary>Plays a music cue on "bgm"; it replaces the music playing. Nothing when "bgm" is not loaded.</summary>
    public void PlayBGM(SoundDefine.BGM bgm) => PlayBGM(bgm.ToString());

    public void PlayBGM(string cueName)
    {
        if (GetSource(SoundDefine.CueSheetType.BGM) is { } source)
        {
            Sounded(source.Play(cueName), cueName);
        }
    }

    public void StopBGM()
    {
        StopBGMCount++;
        GetSource(SoundDefine.CueSheetType.BGM)?.Stop();
    }

    public void PlayBuiltinCue(SoundDefine.BuiltinCue cue)
    {
        var name = SoundDefine.BuildinCues[cue];
        if (Impl?.builtinSource is { } source)
        {
            Sounded(source.Play(name), name);
        }
    }

    public void StopBuiltinCue() => Impl?.builtinSource?.Stop();

    /// <summary>Plays a system effect; the empty playback when its sheet is not loaded.</summary>
    public Playback PlaySystemSE(SoundDefine.SystemSE se)
    {
        var source = SoundDefine.IsBuiltinSECue(se) ? Impl?.builtinSource : GetSource(SoundDefine.CueSheetType.SE_SYSTEM);
        return source is null ? Playback.Empty : Sounded(source.Play(se.ToString()), se.ToString());
    }

    public void SetMute(SoundDefine.Category category, bool isMute) =>
        Impl?.Engine.SetCategoryMute(SoundDefine.ConvertCategoryName(category), isMute);

    public void SetCategoryVolume(SoundDefine.Category category, float volume) =>
        Impl?.Engine.SetCategoryVolume(SoundDefine.ConvertCategoryName(category), volume);

    public float GetCategoryVolume(SoundDefine.Category category) =>
        Impl?.Engine.GetCategoryVolume(SoundDefine.ConvertCategoryName(category)) ?? 1f;

    public bool IsMute(SoundDefine.Category category) =>
        Impl?.Engine.IsCategoryMuted(SoundDefine.ConvertCategoryName(category)) ?? false;

    /// <summary>Pauses (true) or resumes (false) music, effects and voices.</summary>
    public void Pause(bool sw)
    {
        foreach (var category in (ReadOnlySpan<SoundDefine.Category>)[SoundDefine.Category.BGM, SoundDefine.Category.SE, SoundDefine.Category.Voice])
        {
            Impl?.Engine.SetCategoryPause(SoundDefine.ConvertCategoryName(category), sw);
        }
    }

    /// <summary>Loads the voice sheet of a character; voice id "0" means none.</summary>
    public SoundSource? LoadVoice(string voiceId) => voiceId == "0" ? null : Voice(AddCueSheet(voiceId));

    public SoundSource? LoadHomeVoice(string voiceId) => Voice(AddCueSheet(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_home", voiceId)));

    public void RemoveHomeVoice(string voiceId) => RemoveCueSheet(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_home", voiceId));

    public void PlayVoice(string voiceId, SoundDefine.VoiceType type)
    {
        if (voiceId == "0")
        {
            return;
        }

        if (GetSource(voiceId) is not { } source)
        {
            Log.Error("Voice ID:" + voiceId + " doesn't loaded!");
            return;
        }

        var cue = SoundDefine.ConvertVoiceName(type);
        Sounded(source.Play(cue), cue);
    }

    /// <summary>Sets the local sound folder, creates it when missing, and a first server root.</summary>
    public void Initialize()
    {
        AssetsDirPath = DefaultFolder;
        Directory.CreateDirectory(AssetsDirPath);
        ServerRoot = MakePath(Server.SoundDataUrl ?? string.Empty, FolderName);
    }

    /// <summary>Takes the sound base address as the server root, starts a new result and calls back at once.</summary>
    public void GetAcfFile(Action onEnd)
    {
        ServerRoot = Server.SoundDataUrl ?? string.Empty;
        IsInitialized = true;
        _SoundList = new kSoundVersionList();
        onEnd();
    }

    /// <summary>Fetches the list and hands its text to the callback; a failed fetch asks to retry (NO_2).</summary>
    public void ACBFileListDownload(string listName, Action<string> onText) => StartCoroutine(DownloadList(listName, onText));

    /// <summary>
    /// Compares the server list with the local one and calls back with the files to fetch; false
    /// (and no files) when the server list cannot be read. The list is stored after the files are in.
    /// </summary>
    public void HashFileDownload(string text, Action<bool, kSoundVersionList> onEnd)
    {
        if (!IsInitialized)
        {
            Log.Error("SoundManager: the sound file check has not begun");
            return;
        }

        _SoundList.updateList.Clear();
        _SoundList.ListText = null;
        var server = SoundFileList.Parse(text);
        if (server is null)
        {
            Log.Error("SoundManager: the sound file list cannot be read");
            onEnd(false, _SoundList);
            return;
        }

        var localPath = MakePath(SoundFolder, SoundFileList.FileName);
        var local = File.Exists(localPath) ? SoundFileList.Parse(File.ReadAllText(localPath, Encoding.UTF8)) : null;
        _SoundList.updateList.AddRange(SoundFileList.Compare(server, local, (name, size) => new FileInfo(MakePath(SoundFolder, name)) is { Exists: true } file && file.Length == size));
        _SoundList.ListText = text;
        if (_SoundList.updateList.Count == 0)
        {
            SaveList(text);
        }

        onEnd(true, _SoundList);
    }

    /// <summary>Fetches the listed files one at a time, reporting (fraction of the file, after the last file).</summary>
    public void ACBFileDownload(kSoundVersionList list, Action<float, bool> onProgress)
    {
        if (!IsInitialized)
        {
            Log.Error("SoundManager: the sound file check has not begun");
            return;
        }

        StartCoroutine(DownloadFiles(list, onProgress));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed)
        {
            return;
        }

        Impl = GetComponent<SoundManagerImpl>() ?? GameObject.AddComponent<SoundManagerImpl>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        fetcher?.Dispose();
        fetcher = null;
    }

    protected override void OnApplicationPause(bool isPause) => Pause(isPause);

    private static SoundSource? Voice(SoundSource? source)
    {
        if (source is not null)
        {
            source.OneVoice = true; // one line at a time per character
        }

        return source;
    }

    private Playback Sounded(Playback playback, string cue)
    {
        if (!playback.IsEmpty)
        {
            played.Add(cue);
        }

        return playback;
    }

    private IEnumerator DownloadList(string listName, Action<string> onText)
    {
        var address = MakePath(ServerRoot, listName) + RevisionQuery;
        while (true)
        {
            var request = Fetcher.Get(address);
            while (!request.IsDone)
            {
                yield return null;
            }

            if (request.Error is null)
            {
                onText(Encoding.UTF8.GetString(request.Body!));
                Log.Info("DownloadFile Finished: " + address);
                yield break;
            }

            Log.Warning("url:" + address + " error:" + request.Error);
            var retry = false;
            AskRetry(() => retry = true);
            while (!retry)
            {
                yield return null;
            }
        }
    }

    private IEnumerator DownloadFiles(kSoundVersionList list, Action<float, bool> onProgress)
    {
        var entries = list.updateList.ToArray();
        if (entries.Length == 0)
        {
            onProgress(1f, true);
            yield break;
        }

        var finished = 0;
        foreach (var entry in entries)
        {
            var address = MakePath(ServerRoot, entry.FileName);
            if (entry.IsUpdate)
            {
                Log.Info("DownloadFile Start: " + address);
                while (true)
                {
                    var request = Fetcher.Get(address + RevisionQuery);
                    while (!request.IsDone)
                    {
                        onProgress(request.Progress, finished == entries.Length);
                        yield return null;
                    }

                    var error = request.Error ?? Store(entry, request.Body!);
                    if (error is null)
                    {
                        break;
                    }

                    Log.Warning("url:" + address + " error:" + error);
                    var retry = false;
                    AskRetry(() => retry = true);
                    while (!retry)
                    {
                        yield return null;
                    }
                }
            }

            finished++;
            var last = finished == entries.Length;
            if (last && list.ListText is { } text)
            {
                SaveList(text);
            }

            onProgress(1f, last);
            if (entry.IsUpdate)
            {
                Log.Info("file:" + address + " isLast " + last);
            }

            yield return null;
        }
    }

    // A body of another length than listed is a cut-off download; it never replaces the old file.
    private string? Store(kSoundListFile entry, byte[] body)
    {
        if (!SoundFileList.IsPlainName(entry.FileName))
        {
            return "not a plain file name";
        }

        if (body.Length != entry.FileSize)
        {
            return $"received {body.Length} of {entry.FileSize} bytes";
        }

        try
        {
            WriteReplacing(MakePath(SoundFolder, entry.FileName), body);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private void SaveList(string text)
    {
        try
        {
            WriteReplacing(MakePath(SoundFolder, SoundFileList.FileName), Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SoundManager: the sound file list could not be stored: " + e.Message);
        }
    }

    private static void WriteReplacing(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        ReplacingFile.Write(path, bytes);
    }

    /// <summary>One file of the sound list to fetch.</summary>
    public sealed record kSoundListFile(string FileName, int FileSize, bool IsUpdate);

    /// <summary>The result of a list check: the files to fetch.</summary>
    public sealed class kSoundVersionList
    {
        public List<kSoundListFile> updateList { get; } = [];

        public int verUpCount => updateList.Count(f => f.IsUpdate);

        /// <summary>The server list, stored once its files are in.</summary>
        internal string? ListText { get; set; }
    }

    private sealed class State
    {
        public string AssetsDirPath = string.Empty;
    }
}
