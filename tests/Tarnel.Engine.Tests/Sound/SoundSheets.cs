/*
 * Builds small cue sheets from generated tones, one wave per cue, and serialises a sheet to its
 * table and bank bytes in memory, so sound tests need no asset files.
 */
namespace Tarnel.Engine.Tests.Sound;

/// <summary>Small generated cue sheets for the sound tests.</summary>
internal static class SoundSheets
{
    public const int Rate = 8000;

    /// <summary>A sheet of the given cues; each wave lasts <paramref name="seconds"/>.</summary>
    public static CueSheetData Make(double seconds, params (string Name, string Category, bool Loop, float Volume)[] cues)
    {
        var waves = new List<WaveBlob>();
        var entries = new List<CueEntry>();
        foreach (var (name, category, loop, volume) in cues)
        {
            // The count is read before the wave is added, so cue 0 points at wave 0, made with
            // 440, and cue 1 at wave 1, made with 540.
            entries.Add(new CueEntry(name, category, loop, volume, waves.Count));
            waves.Add(new WaveBlob(WaveKind.Wav, Tones.Wav(Tones.Note(440 + (100 * waves.Count), seconds, Rate, 0.5f), Rate)));
        }

        return new CueSheetData(entries, waves);
    }

    public static (byte[] Table, byte[] Bank) Bytes(CueSheetData sheet)
    {
        using var table = new MemoryStream();
        using var bank = new MemoryStream();
        CueSheetFormat.Write(sheet, table, bank);
        return (table.ToArray(), bank.ToArray());
    }
}
