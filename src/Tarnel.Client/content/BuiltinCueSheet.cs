/*
 * Synthesises the client's own sounds from lists of note frequencies instead of reading them from
 * a sound file. Create renders the samples of a cue through Tones, wraps them as a WAV blob and
 * pairs the blob with a cue entry. The cue names come from SoundDefine.BuildinCues, the same table
 * SoundManager plays from, so a cue added there also needs an Add line here.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The cue sheet that ships with the client: the main music, the title call and the five interface effects.</summary>
public static class BuiltinCueSheet
{
    public const string Name = "builtin";

    private const int Rate = 22050;

    public static CueSheetData Create()
    {
        double[] theme = [392.00, 493.88, 587.33, 493.88, 523.25, 659.25, 587.33, 0, 440.00, 523.25, 659.25, 523.25, 493.88, 587.33, 392.00, 0];
        var waves = new List<WaveBlob>();
        var cues = new List<CueEntry>();
        void Add(string cue, string category, bool loop, float[] samples)
        {
            // Reads waves.Count before the wave is added, so the number equals the index that wave
            // is about to get: 0 for the first cue, 1 for the second. With the two lines swapped,
            // it would point one past the wave.
            cues.Add(new CueEntry(cue, category, loop, 1f, waves.Count));
            waves.Add(new WaveBlob(WaveKind.Wav, Tones.Wav(samples, Rate)));
        }

        Add(SoundDefine.BuildinCues[SoundDefine.BuiltinCue.MainBGM], "BGM", true, Tones.Run(theme, 0.25, Rate, 0.35f));
        Add(SoundDefine.BuildinCues[SoundDefine.BuiltinCue.TitleCall], "Voice", false, Tones.Run([523.25, 659.25, 783.99, 1046.5], 0.15, Rate, 0.5f));
        Add(SoundDefine.BuildinCues[SoundDefine.BuiltinCue.Tap], "SE", false, Tones.Note(1318.5, 0.06, Rate, 0.4f, 30));
        Add(SoundDefine.BuildinCues[SoundDefine.BuiltinCue.OK], "SE", false, Tones.Run([880, 1318.5], 0.07, Rate, 0.4f));
        Add(SoundDefine.BuildinCues[SoundDefine.BuiltinCue.NO], "SE", false, Tones.Run([659.25, 440], 0.08, Rate, 0.4f));
        Add(SoundDefine.BuildinCues[SoundDefine.BuiltinCue.Swipe], "SE", false, Tones.Note(987.77, 0.1, Rate, 0.3f, 20));
        Add(SoundDefine.BuildinCues[SoundDefine.BuiltinCue.OpenPopup], "SE", false, Tones.Run([783.99, 1174.7], 0.06, Rate, 0.35f));
        return new CueSheetData(cues, waves);
    }
}
