using System.Buffers.Binary;

namespace Tarnel.Engine;

/// <summary>Small generated sounds: notes with a soft envelope, note runs and 16-bit mono WAV files.</summary>
public static class Tones
{
    /// <summary>A note: a sine with a little second harmonic, a short attack and an exponential fall.</summary>
    public static float[] Note(double hz, double seconds, int rate, float amplitude, double fall = 3.0)
    {
        var count = (int)(seconds * rate);
        var samples = new float[count];
        var attack = Math.Min(0.01 * rate, count / 4.0);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)rate;
            var envelope = Math.Min(1.0, i / Math.Max(attack, 1.0)) * Math.Exp(-fall * t) * Math.Min(1.0, (count - i) / Math.Max(attack, 1.0));
            var wave = Math.Sin(2 * Math.PI * hz * t) + (0.3 * Math.Sin(4 * Math.PI * hz * t));
            samples[i] = (float)(amplitude * envelope * wave / 1.3);
        }

        return samples;
    }

    /// <summary>Notes one after another, each of the same length (0 Hz is a rest); loops without a click.</summary>
    public static float[] Run(IReadOnlyList<double> hz, double noteSeconds, int rate, float amplitude)
    {
        var per = (int)(noteSeconds * rate);
        var samples = new float[per * hz.Count];
        for (var n = 0; n < hz.Count; n++)
        {
            if (hz[n] > 0)
            {
                Note(hz[n], noteSeconds, rate, amplitude, 1.5).AsSpan(0, per).CopyTo(samples.AsSpan(n * per));
            }
        }

        return samples;
    }

    /// <summary>A 16-bit mono PCM WAV file of the samples (clipped to -1..1).</summary>
    public static byte[] Wav(ReadOnlySpan<float> samples, int rate)
    {
        var data = samples.Length * 2;
        var file = new byte[44 + data];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (2 * i))..], (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        }

        return file;
    }
}
