namespace Tarnel.Engine;

/// <summary>The container kind of one wave in a wave bank.</summary>
public enum WaveKind : byte
{
    Wav = 1,
    Ogg = 2,
}

/// <summary>One cue of a cue sheet: its name, category, loop flag, volume and wave.</summary>
public sealed record CueEntry(string Name, string Category, bool Loop, float Volume, int Wave);

/// <summary>One encoded wave of a wave bank and its length in seconds.</summary>
public sealed class WaveBlob
{
    public WaveBlob(WaveKind kind, byte[] data)
    {
        Kind = kind;
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Seconds = WaveInfo.Seconds(kind, data);
    }

    public WaveKind Kind { get; }

    public byte[] Data { get; }

    public double Seconds { get; }
}

/// <summary>A cue sheet as read from its cue table and wave bank.</summary>
public sealed class CueSheetData
{
    private readonly Dictionary<string, CueEntry> byName;

    public CueSheetData(IReadOnlyList<CueEntry> cues, IReadOnlyList<WaveBlob> waves)
    {
        Cues = cues;
        Waves = waves;
        byName = new Dictionary<string, CueEntry>(cues.Count, StringComparer.Ordinal);
        foreach (var cue in cues)
        {
            if ((uint)cue.Wave >= (uint)waves.Count)
            {
                throw new CueSheetFormatException($"cue {cue.Name} names wave {cue.Wave} of {waves.Count}");
            }

            if (!byName.TryAdd(cue.Name, cue))
            {
                throw new CueSheetFormatException($"cue {cue.Name} is named twice");
            }
        }
    }

    /// <summary>A sheet without cues (files missing or damaged): every play is silent.</summary>
    public static CueSheetData Empty => new([], []);

    public IReadOnlyList<CueEntry> Cues { get; }

    public IReadOnlyList<WaveBlob> Waves { get; }

    public CueEntry? Find(string cueName) => byName.GetValueOrDefault(cueName);
}

/// <summary>A cue table or wave bank that cannot be read.</summary>
public sealed class CueSheetFormatException : Exception
{
    public CueSheetFormatException(string message)
        : base(message)
    {
    }
}
