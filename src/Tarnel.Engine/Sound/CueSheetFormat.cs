/*
 * Converts a cue sheet to and from its two binary files. Write sends cues to one stream and waves
 * to another; Read decodes the bank first, then the table, and joins them in a CueSheetData. Both
 * parses go through a Reader, a cursor that checks the bytes left before each read, so fields must
 * be read in exactly the order Write emits them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tarnel.Engine;

/// <summary>
/// The two files of a cue sheet. The cue table: "TCUE", version 1, a u16 cue count, then per cue a
/// u8-length UTF-8 name, a u8-length UTF-8 category, a u8 flag byte (1 = loop), a f32 volume from 0
/// to 1 and a u16 wave index. The wave bank: "TWAV", version 1, a u16 wave count, then per wave a u8
/// kind (1 WAV, 2 Ogg), a u32 length and the encoded bytes. Little-endian throughout.
/// </summary>
public static class CueSheetFormat
{
    private const byte Version = 1;
    private const byte LoopFlag = 1;

    public static void Write(CueSheetData sheet, Stream table, Stream bank)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        // Disposing the writer flushes it but leaves the stream open, so the caller still owns
        // both streams.
        using (var w = new BinaryWriter(table, Encoding.UTF8, leaveOpen: true))
        {
            w.Write("TCUE"u8);
            w.Write(Version);
            // A count above 65535 throws OverflowException; unchecked, 65536 would be stored as 0.
            w.Write(checked((ushort)sheet.Cues.Count));
            foreach (var cue in sheet.Cues)
            {
                WriteText(w, cue.Name);
                WriteText(w, cue.Category);
                w.Write(cue.Loop ? LoopFlag : (byte)0);
                w.Write(cue.Volume);
                w.Write(checked((ushort)cue.Wave));
            }
        }

        using (var w = new BinaryWriter(bank, Encoding.UTF8, leaveOpen: true))
        {
            w.Write("TWAV"u8);
            w.Write(Version);
            w.Write(checked((ushort)sheet.Waves.Count));
            foreach (var wave in sheet.Waves)
            {
                w.Write((byte)wave.Kind);
                w.Write((uint)wave.Data.Length);
                w.Write(wave.Data);
            }
        }
    }

    /// <exception cref="CueSheetFormatException">Either file is malformed.</exception>
    public static CueSheetData Read(ReadOnlySpan<byte> table, ReadOnlySpan<byte> bank)
    {
        var waves = ReadBank(bank);
        var r = new Reader(table);
        r.Magic("TCUE"u8);
        var count = r.U16();
        var cues = new List<CueEntry>(count);
        for (var i = 0; i < count; i++)
        {
            var name = r.Text();
            var category = r.Text();
            var flags = r.U8();
            var volume = r.F32();
            var wave = r.U16();
            // Flag bits other than the loop bit are refused: 3 & ~1 leaves 2. The negated range
            // test also refuses NaN, for which both comparisons are false.
            if ((flags & ~LoopFlag) != 0 || !(volume >= 0f && volume <= 1f) || name.Length == 0)
            {
                throw new CueSheetFormatException($"cue {i} is malformed");
            }

            cues.Add(new CueEntry(name, category, (flags & LoopFlag) != 0, volume, wave));
        }

        r.End();
        // The constructor throws the same exception type for a wave index outside the bank or a
        // repeated cue name.
        return new CueSheetData(cues, waves);
    }

    private static List<WaveBlob> ReadBank(ReadOnlySpan<byte> bank)
    {
        var r = new Reader(bank);
        r.Magic("TWAV"u8);
        var count = r.U16();
        var waves = new List<WaveBlob>(count);
        for (var i = 0; i < count; i++)
        {
            var kind = (WaveKind)r.U8();
            // The cast accepts any byte, so undefined kinds have to be caught here.
            if (kind is not (WaveKind.Wav or WaveKind.Ogg))
            {
                throw new CueSheetFormatException($"wave {i} has unknown kind {(int)kind}");
            }

            // The inner call reads the length and moves past it before the outer one takes that
            // many bytes. The copy is needed because a span cannot be kept in a WaveBlob.
            waves.Add(new WaveBlob(kind, r.Bytes(r.U32()).ToArray()));
        }

        r.End();
        return waves;
    }

    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // The prefix counts bytes, not characters: 85 three-byte characters fill it at 255, and
        // one more throws OverflowException.
        w.Write(checked((byte)bytes.Length));
        w.Write(bytes);
    }

    /// <summary>
    /// Reading advances a field of this struct, so pass it by reference; a copy would leave the
    /// caller's position behind.
    /// </summary>
    private ref struct Reader
    {
        /// <summary>
        /// Throws on invalid bytes instead of substituting replacement characters; Text turns that
        /// into a format exception.
        /// </summary>
        private static readonly UTF8Encoding Strict = new(false, true);
        private readonly ReadOnlySpan<byte> data;
        private int at;

        public Reader(ReadOnlySpan<byte> data)
        {
            this.data = data;
        }

        public void Magic(ReadOnlySpan<byte> magic)
        {
            if (!Bytes((uint)magic.Length).SequenceEqual(magic) || U8() != Version)
            {
                throw new CueSheetFormatException("not a cue-sheet file of version 1");
            }
        }

        public byte U8() => Bytes(1)[0];

        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));

        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

        public string Text()
        {
            try
            {
                return Strict.GetString(Bytes(U8()));
            }
            catch (DecoderFallbackException)
            {
                throw new CueSheetFormatException("a name is not UTF-8");
            }
        }

        public ReadOnlySpan<byte> Bytes(uint length)
        {
            // Compared unsigned before any cast: a length of 0xFFFFFFFF exceeds whatever remains
            // and is refused, where a cast to int would make it -1.
            if (length > (uint)(data.Length - at))
            {
                throw new CueSheetFormatException("the file ends early");
            }

            var slice = data.Slice(at, (int)length);
            at += (int)length;
            return slice;
        }

        /// <summary>
        /// Called after the last counted entry, so surplus bytes fail the read instead of being
        /// ignored.
        /// </summary>
        public readonly void End()
        {
            if (at != data.Length)
            {
                throw new CueSheetFormatException("the file has bytes after its end");
            }
        }
    }
}
