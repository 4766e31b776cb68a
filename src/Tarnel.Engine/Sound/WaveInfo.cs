/*
 * Works out how many seconds a WAV or Ogg wave lasts by reading a few header fields in place.
 * Seconds picks the parser from the wave kind, and each parser checks its bounds before it slices,
 * reporting unusable data as a CueSheetFormatException. The WAV path walks the chunks from the
 * front, while the Ogg path reads the first page and then jumps to the last.
 */
using System.Buffers.Binary;

namespace Tarnel.Engine;

/// <summary>Reads the length of a RIFF WAV or Ogg Vorbis wave from its headers, without decoding it.</summary>
public static class WaveInfo
{
    /// <exception cref="CueSheetFormatException">The headers are missing or inconsistent.</exception>
    public static double Seconds(WaveKind kind, ReadOnlySpan<byte> data) => kind switch
    {
        WaveKind.Wav => WavSeconds(data),
        WaveKind.Ogg => OggSeconds(data),
        _ => throw new CueSheetFormatException($"unknown wave kind {(int)kind}"),
    };

    private static double WavSeconds(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new CueSheetFormatException("a wave is not RIFF WAVE");
        }

        var blockBytes = 0;
        var rate = 0;
        var at = 12;
        // A chunk is a 4-byte id, a 4-byte size and a body; ids other than fmt and data are
        // stepped over.
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            var body = at + 8;
            if (size > (uint)(data.Length - body))
            {
                throw new CueSheetFormatException("a wave chunk runs past its end");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new CueSheetFormatException("a wave format chunk is short");
                }

                // The rate is capped because a plain cast of a value above int.MaxValue would turn
                // negative.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4)), int.MaxValue);
                blockBytes = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 12, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (rate <= 0 || blockBytes <= 0)
                {
                    throw new CueSheetFormatException("a wave has no usable format before its data");
                }

                // Bytes, over bytes per sample frame, over frames per second: 88200 / 2 / 44100
                // gives 1 second.
                return size / (double)blockBytes / rate;
            }

            // Chunk bodies are padded to an even length: size 5 with its body at 20 puts the next
            // chunk at 26.
            at = body + (int)size + (int)(size & 1);
        }

        throw new CueSheetFormatException("a wave has no data chunk");
    }

    // The identification header gives the rate; the last page's granule position is the length in samples.
    private static double OggSeconds(ReadOnlySpan<byte> data)
    {
        if (data.Length < 28 || !data[..4].SequenceEqual("OggS"u8))
        {
            throw new CueSheetFormatException("a wave is not Ogg");
        }

        int segments = data[26];
        // The segment table, one byte per segment, sits between the 27-byte page header and the
        // packet.
        var packet = 27 + segments;
        if (packet + 16 > data.Length || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new CueSheetFormatException("an Ogg wave has no Vorbis header");
        }

        var rate = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(packet + 12, 4));
        if (rate == 0)
        {
            throw new CueSheetFormatException("an Ogg wave has no rate");
        }

        // The check at the top already matched at 0, so a match is certain.
        var last = data.LastIndexOf("OggS"u8);
        if (last + 14 > data.Length)
        {
            throw new CueSheetFormatException("an Ogg wave's last page is short");
        }

        var granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(last + 6, 8));
        return granule <= 0 ? 0 : granule / (double)rate;
    }
}
