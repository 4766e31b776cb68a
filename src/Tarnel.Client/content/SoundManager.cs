namespace Tarnel.Client;

/// <summary>
/// The one entry for music, effects and voices. This stage keeps only the calls the core makes;
/// playback comes with the sound service.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    private readonly List<string> cueSheets = [];
    private readonly List<string> played = [];
    private readonly float[] volumes = [1f, 1f, 1f];
    private readonly bool[] mutes = new bool[3];

    public IReadOnlyList<string> CueSheets => cueSheets;

    public int StopBGMCount { get; private set; }

    /// <summary>The cues asked to play, in order (for tests until playback exists).</summary>
    public IReadOnlyList<string> Played => played;

    public float GetCategoryVolume(SoundDefine.Category category) => volumes[(int)category];

    public bool IsMute(SoundDefine.Category category) => mutes[(int)category];

    /// <summary>Plays a system sound effect once.</summary>
    public void PlaySystemSE(SoundDefine.SystemSE se) => played.Add(se.ToString());

    /// <summary>Plays a built-in cue once.</summary>
    public void PlayBuiltinCue(SoundDefine.BuiltinCue cue) => played.Add(cue.ToString());

    /// <summary>Sets a category's volume, kept within 0 to 1.</summary>
    public void SetCategoryVolume(SoundDefine.Category category, float volume) => volumes[(int)category] = Math.Clamp(volume, 0f, 1f);

    public void SetMute(SoundDefine.Category category, bool isMute) => mutes[(int)category] = isMute;

    public void StopBGM() => StopBGMCount++;

    /// <summary>Registers a cue sheet once and returns its name as the source.</summary>
    public string AddCueSheet(string name)
    {
        if (!cueSheets.Contains(name))
        {
            cueSheets.Add(name);
        }

        return name;
    }
}
