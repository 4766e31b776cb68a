using System.Buffers.Binary;
using Tarnel.Engine.Raylib;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Tests.Raylib;

/// <summary>
/// Plays through a real audio device. Opt-in: it runs only when TARNEL_AUDIO_CAPTURE names the WAV
/// file that the device writes (scripts/sound-check.sh points ALSA's default device at a file
/// plug-in over null); it then reads the captured samples back.
/// </summary>
public sealed class RealAudioTests(ITestOutputHelper output)
{
    private const int Rate = 22050;
    private const double MusicHz = 220;
    private const double EffectHz = 1760;

    [AudioCaptureFact]
    public void OnARealDeviceALoopWrapsAndTheCaptureHoldsMusicAndEffects()
    {
        var capture = AudioCaptureFactAttribute.CapturePath!;

        using var host = new HeadlessHost();
        RL.InitAudioDevice();
        Assert.True(RL.IsAudioDeviceReady(), "the audio device did not open");
        var engine = SoundEngine.Install(host.World, new RaylibAudioBackend());
        engine.AddCueSheet("check", new CueSheetData(
            [new CueEntry("music", "BGM", true, 1f, 0), new CueEntry("effect", "SE", false, 1f, 1)],
            [
                new WaveBlob(WaveKind.Wav, Tones.Wav(Tones.Note(MusicHz, 0.5, Rate, 0.6f, fall: 0), Rate)),
                new WaveBlob(WaveKind.Wav, Tones.Wav(Tones.Note(EffectHz, 0.3, Rate, 0.6f, fall: 0), Rate)),
            ]));
        var source = new GameObject("source").AddComponent<SoundSource>();
        source.CueSheet = "check";

        var music = source.Play("music");
        var times = new List<double>();
        var wraps = 0;
        Run(host, 1.6, () =>
        {
            var t = music.PlayedSeconds;
            if (times.Count > 0 && t < times[^1])
            {
                wraps++;
            }

            times.Add(t);
        });
        music.Stop();
        var first = source.Play("effect");
        var second = source.Play("effect");
        var overlapped = first.Status == PlaybackStatus.Playing && second.Status == PlaybackStatus.Playing;
        Run(host, 0.6, () => { });
        var effectEnded = first.Status == PlaybackStatus.Removed;
        SoundEngine.Install(host.World, new SilentAudioBackend());
        RL.CloseAudioDevice();

        var (samples, rate, channels) = ReadCapture(capture);
        var window = rate / 20;
        int musicWindows = 0, effectWindows = 0, silentWindows = 0;
        for (var at = 0; at + window <= samples.Length; at += window)
        {
            var span = samples.AsSpan(at, window);
            var rms = Math.Sqrt(span.ToArray().Average(s => s * s));
            var low = Goertzel(span, rate, MusicHz);
            var high = Goertzel(span, rate, EffectHz);
            if (rms < 0.01)
            {
                silentWindows++;
            }
            else if (low > 4 * high)
            {
                musicWindows++;
            }
            else if (high > 4 * low)
            {
                effectWindows++;
            }
        }

        output.WriteLine($"capture: {samples.Length} frames at {rate} Hz, {channels} channel(s); 50 ms windows: {musicWindows} music, {effectWindows} effect, {silentWindows} silent");
        output.WriteLine($"played time: {times.Count} frames, {wraps} wrap(s), max {times.Max():F3} s; effects overlapped: {overlapped}, first effect ended: {effectEnded}");
        Assert.True(wraps >= 1, "the loop's played time never wrapped");
        Assert.True(overlapped, "two plays of one effect did not overlap");
        Assert.True(effectEnded, "the effect did not end");
        Assert.True(musicWindows >= 5, "no music in the capture");
        Assert.True(effectWindows >= 2, "no effect in the capture");
    }

    // About 60 frames a second of real time, as the device plays. Raylib's own wait needs a window
    // (without one its clock stands still), so this opt-in device check sleeps.
    private static void Run(HeadlessHost host, double seconds, Action each)
    {
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            host.RunFrame();
            each();
            Thread.Sleep(16);
        }
    }

    private static double Goertzel(ReadOnlySpan<float> x, int rate, double hz)
    {
        var k = 2 * Math.Cos(2 * Math.PI * hz / rate);
        double s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            var s = v + (k * s1) - s2;
            s2 = s1;
            s1 = s;
        }

        return (s1 * s1) + (s2 * s2) - (k * s1 * s2);
    }

    // The file plug-in's WAV: 16-bit or 32-bit float; channels are mixed to one. The data size may be unset.
    private static (float[] Samples, int Rate, int Channels) ReadCapture(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.True(data.Length > 44 && data.AsSpan(0, 4).SequenceEqual("RIFF"u8), "the capture is not a WAV file");
        int format = 0, channels = 0, rate = 0, bits = 0, at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.AsSpan(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at + 4));
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at + 8));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at + 22));
            }
            else if (id.SequenceEqual("data"u8))
            {
                at += 8;
                break;
            }

            at += 8 + size;
        }

        var bytesPer = bits / 8;
        var frames = (data.Length - at) / (bytesPer * channels);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            float sum = 0;
            for (var c = 0; c < channels; c++)
            {
                var p = data.AsSpan(at + (((i * channels) + c) * bytesPer));
                sum += format == 3 ? BinaryPrimitives.ReadSingleLittleEndian(p) : BinaryPrimitives.ReadInt16LittleEndian(p) / 32768f;
            }

            samples[i] = sum / channels;
        }

        return (samples, rate, channels);
    }
}
