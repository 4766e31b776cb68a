namespace Tarnel.Engine;

/// <summary>
/// The world's sound: loaded cue sheets, the categories with their volume, mute and pause, and
/// the playbacks, stepped once a frame. A cue sounds at its own volume times its category's, or
/// not at all while the category is muted; a playback is held while it or its category is paused.
/// It plays through the silent backend until a host installs a device backend.
/// </summary>
public sealed class SoundEngine : IFrameSystem
{
    private readonly Dictionary<string, Sheet> sheets = new(StringComparer.Ordinal);
    private readonly List<string> sheetOrder = [];
    private readonly Dictionary<string, CategoryState> categories = new(StringComparer.Ordinal);
    private readonly Dictionary<int, PlayingCue> playing = [];
    private readonly List<int> ended = [];
    private int nextId = 1;

    private SoundEngine(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; private set; }

    /// <summary>The loaded cue sheets by name, in load order.</summary>
    public IReadOnlyList<string> CueSheetNames => sheetOrder;

    /// <summary>The world's sound, made on the silent backend on first use.</summary>
    public static SoundEngine Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var engine = world.GetSystem<SoundEngine>();
        if (engine is null)
        {
            engine = new SoundEngine(new SilentAudioBackend());
            world.AddSystem(engine);
        }

        return engine;
    }

    /// <summary>Plays the world's sound through <paramref name="backend"/> from now on; what was playing stops.</summary>
    public static SoundEngine Install(World world, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var engine = Of(world);
        engine.StopAll();
        foreach (var sheet in engine.sheets.Values)
        {
            sheet.DisposeClips();
        }

        engine.Backend.Dispose();
        engine.Backend = backend;
        return engine;
    }

    public bool IsLoaded(string name) => sheets.ContainsKey(name);

    /// <summary>The loaded sheet of that name (its cue table), or none.</summary>
    public CueSheetData? GetCueSheet(string name) => sheets.GetValueOrDefault(name)?.Data;

    /// <summary>
    /// Loads a cue sheet under a name from its cue table and wave bank. Missing files leave an empty
    /// sheet (a warning), damaged ones too (an error); its plays are then silent. False when the name
    /// is loaded already.
    /// </summary>
    public bool LoadCueSheet(string name, string tablePath, string bankPath)
    {
        if (sheets.ContainsKey(name))
        {
            return false;
        }

        return AddCueSheet(name, ReadSheet(name, tablePath, bankPath));
    }

    /// <summary>Adds a cue sheet made in memory (the built-in one). False when the name is loaded already.</summary>
    public bool AddCueSheet(string name, CueSheetData data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        if (!sheets.TryAdd(name, new Sheet(data)))
        {
            return false;
        }

        sheetOrder.Add(name);
        return true;
    }

    /// <summary>Stops the sheet's playbacks and unloads it; nothing when it is not loaded.</summary>
    public void UnloadCueSheet(string name)
    {
        if (!sheets.Remove(name, out var sheet))
        {
            return;
        }

        sheetOrder.Remove(name);
        StopWhere(p => p.Sheet == sheet);
        sheet.DisposeClips();
    }

    public void SetCategoryVolume(string category, float volume)
    {
        Category(category).Volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        Apply(category);
    }

    public void SetCategoryMute(string category, bool mute)
    {
        Category(category).Mute = mute;
        Apply(category);
    }

    public void SetCategoryPause(string category, bool pause)
    {
        Category(category).Pause = pause;
        Apply(category);
    }

    public float GetCategoryVolume(string category) => categories.GetValueOrDefault(category)?.Volume ?? 1f;

    public bool IsCategoryMuted(string category) => categories.GetValueOrDefault(category)?.Mute ?? false;

    public bool IsCategoryPaused(string category) => categories.GetValueOrDefault(category)?.Pause ?? false;

    /// <summary>Plays a cue of a loaded sheet for <paramref name="owner"/>; the empty playback when the sheet or cue is missing.</summary>
    public Playback Play(string sheetName, string cueName, object? owner = null)
    {
        if (!sheets.TryGetValue(sheetName, out var sheet))
        {
            return Playback.Empty;
        }

        var cue = sheet.Data.Find(cueName);
        if (cue is null)
        {
            if (sheet.Data.Cues.Count > 0)
            {
                Log.Warning($"sound: no cue {cueName} in the cue sheet {sheetName}");
            }

            return Playback.Empty;
        }

        var category = Category(cue.Category);
        var clip = sheet.Clip(Backend, cue);
        var voice = clip.Start(sheetName + "/" + cueName, cue.Loop, Audible(cue, category), category.Pause);
        var id = nextId++;
        playing.Add(id, new PlayingCue(sheet, cue, voice, owner));
        return new Playback(this, id);
    }

    /// <summary>Stops every playback of an owner.</summary>
    public void StopOwner(object owner) => StopWhere(p => ReferenceEquals(p.Owner, owner));

    public bool IsPlaying(object owner)
    {
        foreach (var p in playing.Values)
        {
            if (ReferenceEquals(p.Owner, owner) && p.Voice.IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    public void StopAll() => StopWhere(static _ => true);

    void IFrameSystem.Step(World world)
    {
        var seconds = world.Clock.UnscaledDeltaTime;
        foreach (var (id, p) in playing)
        {
            p.Voice.Step(seconds);
            if (!p.Voice.IsPlaying)
            {
                ended.Add(id);
            }
        }

        foreach (var id in ended)
        {
            playing.Remove(id);
        }

        ended.Clear();
    }

    internal PlayingCue? Find(int id) => playing.GetValueOrDefault(id);

    internal void Stop(int id)
    {
        if (playing.Remove(id, out var p))
        {
            p.Voice.Stop();
        }
    }

    internal void SetPaused(int id, bool paused)
    {
        if (playing.TryGetValue(id, out var p))
        {
            p.Paused = paused;
            p.Voice.SetPaused(paused || Category(p.Cue.Category).Pause);
        }
    }

    private static float Audible(CueEntry cue, CategoryState category) => category.Mute ? 0f : cue.Volume * category.Volume;

    private static CueSheetData ReadSheet(string name, string tablePath, string bankPath)
    {
        if (!File.Exists(tablePath) || !File.Exists(bankPath))
        {
            Log.Warning($"sound: the files of the cue sheet {name} are missing; it stays silent");
            return CueSheetData.Empty;
        }

        try
        {
            return CueSheetFormat.Read(File.ReadAllBytes(tablePath), File.ReadAllBytes(bankPath));
        }
        catch (Exception e) when (e is CueSheetFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"sound: the cue sheet {name} cannot be read ({e.Message}); it stays silent");
            return CueSheetData.Empty;
        }
    }

    private CategoryState Category(string name)
    {
        if (!categories.TryGetValue(name, out var state))
        {
            state = new CategoryState();
            categories.Add(name, state);
        }

        return state;
    }

    private void Apply(string category)
    {
        var state = Category(category);
        foreach (var p in playing.Values)
        {
            if (p.Cue.Category == category)
            {
                p.Voice.SetVolume(Audible(p.Cue, state));
                p.Voice.SetPaused(p.Paused || state.Pause);
            }
        }
    }

    private void StopWhere(Func<PlayingCue, bool> match)
    {
        foreach (var (id, p) in playing)
        {
            if (match(p))
            {
                p.Voice.Stop();
                ended.Add(id);
            }
        }

        foreach (var id in ended)
        {
            playing.Remove(id);
        }

        ended.Clear();
    }

    internal sealed class PlayingCue(Sheet sheet, CueEntry cue, IAudioVoice voice, object? owner)
    {
        public Sheet Sheet { get; } = sheet;

        public CueEntry Cue { get; } = cue;

        public IAudioVoice Voice { get; } = voice;

        public object? Owner { get; } = owner;

        public bool Paused { get; set; }
    }

    internal sealed class Sheet(CueSheetData data)
    {
        private readonly Dictionary<(int Wave, bool Streamed), IAudioClip> clips = [];

        public CueSheetData Data { get; } = data;

        // Waves are prepared on their first play; looping cues stream.
        public IAudioClip Clip(IAudioBackend backend, CueEntry cue)
        {
            var key = (cue.Wave, cue.Loop);
            if (!clips.TryGetValue(key, out var clip))
            {
                clip = backend.Load(Data.Waves[cue.Wave], cue.Loop);
                clips.Add(key, clip);
            }

            return clip;
        }

        public void DisposeClips()
        {
            foreach (var clip in clips.Values)
            {
                clip.Dispose();
            }

            clips.Clear();
        }
    }

    private sealed class CategoryState
    {
        public float Volume { get; set; } = 1f;

        public bool Mute { get; set; }

        public bool Pause { get; set; }
    }
}
