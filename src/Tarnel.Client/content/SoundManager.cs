namespace Tarnel.Client;

/// <summary>
/// The one entry for music, effects and voices. This stage keeps only the calls the core makes;
/// playback comes with the sound service.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    private readonly List<string> cueSheets = [];

    public IReadOnlyList<string> CueSheets => cueSheets;

    public int StopBGMCount { get; private set; }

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
