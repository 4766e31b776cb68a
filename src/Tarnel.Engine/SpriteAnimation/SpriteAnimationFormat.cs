/*
 * Turns sprite-animation templates into bytes and back. Read moves one Reader cursor through the
 * data in file order, hands animations to ReadMotion and their channels to ReadChannel, and leaves
 * the rules between cells, parts and tracks to the template's constructor. Write emits the same
 * fields in the same order through Writer, with WriteTrack and WriteKeys for the tracks. Nothing
 * in the file marks where a field starts, so a change to the order or width of a field on one side
 * must be made on the other as well.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Tarnel.Engine;

/// <summary>
/// Our file format for sprite-animation templates, little-endian throughout:
/// <code>
/// "TSPA", u16 version (1), str name
/// u16 cells:      str name, str texture, f32 x y width height, f32 pivot x y
/// u16 parts:      str name, i16 parent, u8 kind, i16 cell,
///                 and for a particle part: f32×4 main colour, f32×4 secondary colour,
///                 f32 rate lifetime speed size spread, u16 max particles
/// u16 animations: str name, u16 frame count, u16 frames per second, u16 tracks:
///                 u16 part, u8 channels: u8 channel, u16 keys: u16 frame, then
///                 u8 step and f32 value (numbers), u8 step and f32×4 (colour),
///                 u8 step and i16 (cell), str (user data)
/// </code>
/// where str is a u16 byte count and UTF-8 text, and the channels are 0 position x, 1 position y,
/// 2 rotation, 3 scale x, 4 scale y, 5 alpha, 6 colour, 7 cell, 8 user data, each at most once.
/// The reader is strict: a wrong magic or version, a cut or overlong file, bad text, an unknown
/// channel or any broken template rule is a <see cref="SpriteAnimationFormatException"/> naming
/// the template, and nothing is built.
/// </summary>
public static class SpriteAnimationFormat
{
    /// <summary>
    /// Write stamps this number and Read accepts no other, so raising it makes Read refuse the
    /// files written before.
    /// </summary>
    public const int Version = 1;

    private static ReadOnlySpan<byte> Magic => "TSPA"u8;
    /// <summary>
    /// Throws in both directions: on bytes that are not UTF-8 when reading, and on text with an
    /// unpaired surrogate when writing.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The position of a member is both its byte in the file and its index in ReadMotion's array,
    /// so reordering members or inserting one before the end changes the meaning of existing files.
    /// </summary>
    private enum Channel : byte
    {
        PositionX,
        PositionY,
        Rotation,
        ScaleX,
        ScaleY,
        Alpha,
        Color,
        Cell,
        UserData,
    }

    /// <summary>Reads a template; <paramref name="sourceName"/> (the file or asset it came from) names it in errors.</summary>
    /// <exception cref="SpriteAnimationFormatException">The data is not a whole, valid template.</exception>
    public static SpriteAnimationTemplate Read(string sourceName, ReadOnlySpan<byte> data)
    {
        var r = new Reader(sourceName, data);
        // The length is tested first because slicing data shorter than the magic would throw an
        // ArgumentOutOfRangeException instead of the format exception.
        if (data.Length < Magic.Length || !data[..Magic.Length].SequenceEqual(Magic))
        {
            throw new SpriteAnimationFormatException(sourceName, "not a sprite animation file (wrong magic)");
        }

        r.Skip(Magic.Length);
        var version = r.U16("version");
        if (version != Version)
        {
            throw new SpriteAnimationFormatException(sourceName, $"format version {version} is not supported (this build reads {Version})");
        }

        var name = r.Text("template name");
        // Counts are 16 bits wide, so a damaged count allocates at most 65535 entries before the
        // reads run out of data.
        var cells = new SpriteAnimationCell[r.U16("cell count")];
        for (var i = 0; i < cells.Length; i++)
        {
            var what = $"cell {i}";
            // C# evaluates arguments from left to right, so these reads follow the file's order;
            // rearranging the arguments would change which bytes each one gets.
            cells[i] = new SpriteAnimationCell(r.Text(what), r.Text(what), new Rect(r.F32(what), r.F32(what), r.F32(what), r.F32(what)), new Vector2(r.F32(what), r.F32(what)));
        }

        var parts = new SpriteAnimationPart[r.U16("part count")];
        for (var i = 0; i < parts.Length; i++)
        {
            var what = $"part {i}";
            var partName = r.Text(what);
            var parent = r.I16(what);
            var kindByte = r.U8(what);
            // A cast from byte to the enum accepts any number, so the kind is checked here, before
            // it decides whether emitter fields follow.
            if (!Enum.IsDefined((SpriteAnimationPartKind)kindByte))
            {
                throw new SpriteAnimationFormatException(sourceName, $"part {i} ({partName}) is of unknown kind {kindByte}");
            }

            var kind = (SpriteAnimationPartKind)kindByte;
            var cell = r.I16(what);
            SpriteAnimationEmitter? emitter = null;
            // Only particle parts carry emitter fields; for other kinds the next part starts right
            // after the cell index.
            if (kind == SpriteAnimationPartKind.Particle)
            {
                emitter = new SpriteAnimationEmitter(r.Color(what), r.Color(what), r.F32(what), r.F32(what), r.F32(what), r.F32(what), r.F32(what), r.U16(what));
            }

            parts[i] = new SpriteAnimationPart(partName, parent, kind, cell, emitter);
        }

        var motions = new SpriteAnimationMotion[r.U16("animation count")];
        for (var m = 0; m < motions.Length; m++)
        {
            motions[m] = ReadMotion(ref r, m);
        }

        // Leftover bytes mean that the counts and the content disagree, so the file is refused
        // even though everything up to here could be read.
        if (!r.AtEnd)
        {
            throw new SpriteAnimationFormatException(sourceName, $"{r.Left} bytes follow the last animation");
        }

        try
        {
            // The indexes and frames read so far have not been checked against each other; the
            // constructor receives them as they stood in the file.
            return new SpriteAnimationTemplate(name, cells, parts, motions);
        }
        catch (SpriteAnimationFormatException e) when (e.TemplateName != sourceName)
        {
            // The constructor's error is raised again under the source name, so the message points
            // to the file or asset; the first exception is kept as the inner one. An error that
            // already bears that name passes through unchanged.
            throw new SpriteAnimationFormatException(sourceName, e.Problem, e);
        }
    }

    /// <summary>Writes a template in the current version.</summary>
    public static byte[] Write(SpriteAnimationTemplate template)
    {
        using var stream = new MemoryStream();
        var w = new Writer(stream);
        stream.Write(Magic);
        w.U16(Version);
        w.Text(template.Name);
        w.Count(template.Cells.Count);
        foreach (var c in template.Cells)
        {
            // A null name is stored as a zero byte count, so it comes back as empty text and not
            // as null.
            w.Text(c.Name ?? string.Empty);
            w.Text(c.Texture);
            w.F32(c.Rect.X);
            w.F32(c.Rect.Y);
            w.F32(c.Rect.Width);
            w.F32(c.Rect.Height);
            w.F32(c.Pivot.X);
            w.F32(c.Pivot.Y);
        }

        w.Count(template.Parts.Count);
        foreach (var p in template.Parts)
        {
            w.Text(p.Name);
            w.I16(p.Parent);
            w.U8((byte)p.Kind);
            w.I16(p.Cell);
            if (p.Kind == SpriteAnimationPartKind.Particle && p.Emitter is { } e)
            {
                w.Color(e.MainColor);
                w.Color(e.SecondaryColor);
                w.F32(e.Rate);
                w.F32(e.Lifetime);
                w.F32(e.Speed);
                w.F32(e.Size);
                w.F32(e.SpreadAngle);
                w.U16(e.MaxParticles);
            }
        }

        w.Count(template.Animations.Count);
        foreach (var motion in template.Animations)
        {
            w.Text(motion.Name);
            w.U16(motion.FrameCount);
            w.U16(motion.FramesPerSecond);
            w.Count(motion.Tracks.Count);
            foreach (var track in motion.Tracks)
            {
                WriteTrack(w, track);
            }
        }

        return stream.ToArray();
    }

    /// <summary>
    /// The reader is passed by reference because it is a struct that holds its own position; a copy
    /// would advance alone and leave the caller at the start of the animation.
    /// </summary>
    private static SpriteAnimationMotion ReadMotion(ref Reader r, int index)
    {
        var what = $"animation {index}";
        var name = r.Text(what);
        var frames = r.U16(what);
        var fps = r.U16(what);
        var tracks = new SpriteAnimationTrack[r.U16(what)];
        for (var t = 0; t < tracks.Length; t++)
        {
            var trackWhat = $"{what}, track {t}";
            var part = r.U16(trackWhat);
            // One slot per channel, indexed by the channel byte; a slot still null after the loop
            // is a channel the track does not have.
            var channels = new object?[Enum.GetValues<Channel>().Length];
            var count = r.U8(trackWhat);
            for (var c = 0; c < count; c++)
            {
                var id = r.U8(trackWhat);
                if (id >= channels.Length)
                {
                    throw r.Fail($"{trackWhat} has unknown channel {id}");
                }

                // A channel listed with zero keys still fills its slot with an empty array, so a
                // second listing is caught in that case too.
                if (channels[id] is not null)
                {
                    throw r.Fail($"{trackWhat} has channel {(Channel)id} twice");
                }

                channels[id] = ReadChannel(ref r, (Channel)id, $"{trackWhat}, {(Channel)id}");
            }

            // The casts rely on ReadChannel returning the array type that belongs to each channel;
            // a mismatch would not throw but give null, and the keys would be lost silently.
            tracks[t] = new SpriteAnimationTrack(
                part,
                channels[(int)Channel.PositionX] as SpriteAnimationKey[],
                channels[(int)Channel.PositionY] as SpriteAnimationKey[],
                channels[(int)Channel.Rotation] as SpriteAnimationKey[],
                channels[(int)Channel.ScaleX] as SpriteAnimationKey[],
                channels[(int)Channel.ScaleY] as SpriteAnimationKey[],
                channels[(int)Channel.Alpha] as SpriteAnimationKey[],
                channels[(int)Channel.Color] as SpriteAnimationColorKey[],
                channels[(int)Channel.Cell] as SpriteAnimationKey[],
                channels[(int)Channel.UserData] as SpriteAnimationUserKey[]);
        }

        return new SpriteAnimationMotion(name, frames, fps, tracks);
    }

    /// <summary>
    /// The result is typed as object because the key type depends on the channel: colour keys, user
    /// keys, or number keys for the rest, cells included.
    /// </summary>
    private static object ReadChannel(ref Reader r, Channel channel, string what)
    {
        var count = r.U16(what);
        switch (channel)
        {
            case Channel.Color:
                var colors = new SpriteAnimationColorKey[count];
                for (var k = 0; k < count; k++)
                {
                    // Frame and step go into locals first because the file stores the step before
                    // the value, while the key's constructor takes it last.
                    var frame = r.U16(what);
                    var step = r.Flag(what);
                    colors[k] = new SpriteAnimationColorKey(frame, r.Color(what), step);
                }

                return colors;
            case Channel.UserData:
                var data = new SpriteAnimationUserKey[count];
                for (var k = 0; k < count; k++)
                {
                    data[k] = new SpriteAnimationUserKey(r.U16(what), r.Text(what));
                }

                return data;
            default:
                var keys = new SpriteAnimationKey[count];
                for (var k = 0; k < count; k++)
                {
                    var keyFrame = r.U16(what);
                    var held = r.Flag(what);
                    // A cell index is read as a 16-bit integer and widened to float, which holds
                    // every such value exactly.
                    keys[k] = new SpriteAnimationKey(keyFrame, channel == Channel.Cell ? r.I16(what) : r.F32(what), held);
                }

                return keys;
        }
    }

    private static void WriteTrack(Writer w, SpriteAnimationTrack track)
    {
        w.U16(track.Part);
        var channels = 0;
        // A channel without keys is left out of the file, so the channel count must cover just
        // those that have some: keys in PositionX and Alpha alone give 2. The tests further down
        // must agree with this count, or the reader would lose its place.
        Span<int> counts = [track.PositionX.Count, track.PositionY.Count, track.Rotation.Count, track.ScaleX.Count, track.ScaleY.Count, track.Alpha.Count, track.Color.Count, track.Cell.Count, track.UserData.Count];
        foreach (var n in counts)
        {
            channels += n > 0 ? 1 : 0;
        }

        w.U8((byte)channels);
        WriteKeys(w, Channel.PositionX, track.PositionX);
        WriteKeys(w, Channel.PositionY, track.PositionY);
        WriteKeys(w, Channel.Rotation, track.Rotation);
        WriteKeys(w, Channel.ScaleX, track.ScaleX);
        WriteKeys(w, Channel.ScaleY, track.ScaleY);
        WriteKeys(w, Channel.Alpha, track.Alpha);
        if (track.Color.Count > 0)
        {
            w.U8((byte)Channel.Color);
            w.Count(track.Color.Count);
            foreach (var k in track.Color)
            {
                w.U16(k.Frame);
                w.U8(k.Step ? (byte)1 : (byte)0);
                w.Color(k.Value);
            }
        }

        WriteKeys(w, Channel.Cell, track.Cell);
        if (track.UserData.Count > 0)
        {
            w.U8((byte)Channel.UserData);
            w.Count(track.UserData.Count);
            foreach (var k in track.UserData)
            {
                w.U16(k.Frame);
                w.Text(k.Data);
            }
        }
    }

    private static void WriteKeys(Writer w, Channel channel, IReadOnlyList<SpriteAnimationKey> keys)
    {
        // Matches the count made in WriteTrack, which does not include empty channels.
        if (keys.Count == 0)
        {
            return;
        }

        w.U8((byte)channel);
        w.Count(keys.Count);
        foreach (var k in keys)
        {
            w.U16(k.Frame);
            w.U8(k.Step ? (byte)1 : (byte)0);
            if (channel == Channel.Cell)
            {
                // The cast drops any fraction, so 2.7 is stored as 2; a result outside the 16-bit
                // range throws in I16.
                w.I16((int)k.Value);
            }
            else
            {
                w.F32(k.Value);
            }
        }
    }

    /// <summary>
    /// A forward cursor over the data, where what names the item being read for error messages. It
    /// is a mutable struct, so helpers must take it by reference.
    /// </summary>
    private ref struct Reader(string name, ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;
        private int at;

        public readonly bool AtEnd => at == data.Length;

        public readonly int Left => data.Length - at;

        /// <summary>
        /// Moves without a bounds check, so the caller must know that the bytes exist; Read calls
        /// it only after matching the magic.
        /// </summary>
        public void Skip(int n) => at += n;

        public byte U8(string what) => Take(1, what)[0];

        public bool Flag(string what) => U8(what) switch
        {
            0 => false,
            1 => true,
            var b => throw Fail($"{what}: a step flag is 0 or 1, not {b}"),
        };

        public ushort U16(string what) => BinaryPrimitives.ReadUInt16LittleEndian(Take(2, what));

        public short I16(string what) => BinaryPrimitives.ReadInt16LittleEndian(Take(2, what));

        public float F32(string what) => BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));

        public Color Color(string what) => new(F32(what), F32(what), F32(what), F32(what));

        public string Text(string what)
        {
            // The inner U16 runs first and takes the byte count, then Take returns that many bytes
            // from behind it.
            var bytes = Take(U16(what), what);
            try
            {
                return StrictUtf8.GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                throw Fail($"{what}: text is not UTF-8");
            }
        }

        public readonly SpriteAnimationFormatException Fail(string problem) => new(name, problem);

        /// <summary>
        /// The bounds check behind the typed reads. With 10 bytes of data and the cursor at 8,
        /// asking for 4 fails because only 2 are left, and the cursor stays at 8 for the message.
        /// </summary>
        private ReadOnlySpan<byte> Take(int n, string what)
        {
            if (data.Length - at < n)
            {
                throw Fail($"the file ends inside {what} (at byte {at} of {data.Length})");
            }

            var span = data.Slice(at, n);
            at += n;
            return span;
        }
    }

    /// <summary>
    /// Can be passed by value, unlike Reader, because the position lives in the shared stream.
    /// </summary>
    private readonly struct Writer(Stream stream)
    {
        public void U8(byte v) => stream.WriteByte(v);

        public void U16(int v)
        {
            Span<byte> b = stackalloc byte[2];
            // The checked cast throws an OverflowException for a value outside 0 to 65535; without
            // it 65536 would be stored as 0 and the file would be wrong without notice.
            BinaryPrimitives.WriteUInt16LittleEndian(b, checked((ushort)v));
            stream.Write(b);
        }

        public void I16(int v)
        {
            Span<byte> b = stackalloc byte[2];
            // Negative values are allowed here, down to -32768; beyond the 16-bit range the cast
            // throws.
            BinaryPrimitives.WriteInt16LittleEndian(b, checked((short)v));
            stream.Write(b);
        }

        public void F32(float v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteSingleLittleEndian(b, v);
            stream.Write(b);
        }

        public void Color(Color c)
        {
            F32(c.R);
            F32(c.G);
            F32(c.B);
            F32(c.A);
        }

        /// <summary>
        /// Limits each list to 65535 entries, since a longer one throws in U16.
        /// </summary>
        public void Count(int n) => U16(n);

        public void Text(string s)
        {
            var bytes = StrictUtf8.GetBytes(s);
            // The prefix counts encoded bytes and not characters: a single é is stored with a
            // count of 2. Text over 65535 bytes throws here, before any of it is written.
            U16(bytes.Length);
            stream.Write(bytes);
        }
    }
}
