/*
 * Copies the given cells, parts and animations into arrays, then checks them and derives the
 * lookups the player reads by index: anchor to part, part to track, and the user-data keys of an
 * animation in play order. The constructor runs Check, which goes through cells, then parts, then
 * hands each animation to CheckMotion; this order matters because parts refer to cells, and tracks
 * refer to both. The first broken rule throws through Fail, so the caller gets no template.
 * SpriteAnimationPlayer relies on these rules when it uses parent, cell and frame numbers as
 * indexes.
 */
namespace Tarnel.Engine;

/// <summary>
/// An animated figure or effect as data: the cells (pictures) it shows, its parts and its ordered
/// animations. Every rule is checked when it is made, so a template that exists can always be
/// built into an instance once its textures are there (see <see cref="SpriteAnimationPlayer"/>);
/// <see cref="SpriteAnimationFormat"/> reads and writes it.
/// </summary>
public sealed class SpriteAnimationTemplate
{
    public const int MaxFramesPerSecond = 1000;

    private readonly SpriteAnimationCell[] cells;
    private readonly SpriteAnimationPart[] parts;
    private readonly SpriteAnimationMotion[] motions;
    /// <summary>
    /// Indexed by the anchor's enum number but sized by the count of enum values, so each value
    /// must lie below that count. Holds −1 where no part is that anchor.
    /// </summary>
    private readonly int[] anchorParts;
    /// <summary>
    /// First index is the animation, second the part. With four parts and a single track for part
    /// 2, a row reads null, null, track, null.
    /// </summary>
    private readonly SpriteAnimationTrack?[][] trackOfPart;
    private readonly (int Frame, int Part, string Data)[][] userKeys;

    /// <exception cref="SpriteAnimationFormatException">A rule is broken; the message says which.</exception>
    public SpriteAnimationTemplate(string name, IEnumerable<SpriteAnimationCell> cells, IEnumerable<SpriteAnimationPart> parts, IEnumerable<SpriteAnimationMotion> animations)
    {
        Name = name;
        this.cells = [.. cells];
        this.parts = [.. parts];
        motions = [.. animations];
        anchorParts = new int[Enum.GetValues<SpriteAnimationAnchor>().Length];
        Array.Fill(anchorParts, -1);
        trackOfPart = new SpriteAnimationTrack?[motions.Length][];
        userKeys = new (int, int, string)[motions.Length][];
        // Must come last: it reads the copied arrays and fills the three lookups allocated above.
        Check();
    }

    public string Name { get; }

    public IReadOnlyList<SpriteAnimationCell> Cells => cells;

    public IReadOnlyList<SpriteAnimationPart> Parts => parts;

    public IReadOnlyList<SpriteAnimationMotion> Animations => motions;

    /// <summary>The part that is the anchor, or −1 when the template has none.</summary>
    public int AnchorPart(SpriteAnimationAnchor anchor) => anchorParts[(int)anchor];

    /// <summary>The track of each part in an animation (none for a part it does not animate).</summary>
    internal SpriteAnimationTrack?[] TracksByPart(int animation) => trackOfPart[animation];

    /// <summary>The user-data keys of an animation by frame, then part order.</summary>
    internal (int Frame, int Part, string Data)[] UserKeys(int animation) => userKeys[animation];

    private void Check()
    {
        if (string.IsNullOrEmpty(Name))
        {
            throw Fail("the template has no name");
        }

        for (var i = 0; i < cells.Length; i++)
        {
            var c = cells[i];
            if (c is null || string.IsNullOrEmpty(c.Texture))
            {
                throw Fail($"cell {i} names no texture");
            }

            // The size test is written as a negated "greater than" so that NaN, which fails every
            // such comparison, is refused too. Infinity would pass it, hence the finite tests.
            if (!(c.Rect.Width > 0f && c.Rect.Height > 0f) || !Finite(c.Rect.X) || !Finite(c.Rect.Y) || !Finite(c.Rect.Width) || !Finite(c.Rect.Height))
            {
                throw Fail($"cell {i} ({c.Name}) has no area");
            }

            if (!Finite(c.Pivot.X) || !Finite(c.Pivot.Y))
            {
                throw Fail($"cell {i} ({c.Name}) has a pivot that is not a number");
            }
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p is null || string.IsNullOrEmpty(p.Name))
            {
                throw Fail($"part {i} has no name");
            }

            // Names are compared by exact characters. As an anchor part must bear its anchor's
            // name, this also keeps two parts from claiming one anchor.
            if (!names.Add(p.Name))
            {
                throw Fail($"part name {p.Name} is used twice");
            }

            // The player poses parts in a single forward pass and multiplies each by its parent's
            // finished matrix, so the parent must already be done. Part 0 can therefore only have
            // −1, and part 3 can have −1, 0, 1 or 2; cycles cannot arise.
            if (p.Parent < -1 || p.Parent >= i)
            {
                throw Fail($"part {p.Name} has parent {p.Parent}: a parent must be an earlier part or -1");
            }

            if (!Enum.IsDefined(p.Kind))
            {
                throw Fail($"part {p.Name} is of unknown kind {(int)p.Kind}");
            }

            if (p.Cell < -1 || p.Cell >= cells.Length)
            {
                throw Fail($"part {p.Name} shows cell {p.Cell}, but there are {cells.Length}");
            }

            switch (p.Kind)
            {
                case SpriteAnimationPartKind.Anchor:
                    // TryParse also accepts numbers and surrounding spaces, so "0" could parse to
                    // a defined anchor. Comparing with the value's own name lets only the exact
                    // spelling through.
                    if (!Enum.TryParse<SpriteAnimationAnchor>(p.Name, ignoreCase: false, out var anchor) || !Enum.IsDefined(anchor) || p.Name != anchor.ToString())
                    {
                        throw Fail($"anchor part {p.Name} is not one of {string.Join(", ", Enum.GetNames<SpriteAnimationAnchor>())}");
                    }

                    anchorParts[(int)anchor] = i;
                    break;
                case SpriteAnimationPartKind.Particle:
                    if (p.Emitter is not { } e)
                    {
                        throw Fail($"particle part {p.Name} has no emitter");
                    }

                    // A rate of 0 passes, while lifetime and size must be above 0; speed and
                    // spread angle need only be finite. The negated comparisons refuse NaN, as
                    // with the cell's size.
                    if (!(e.Rate >= 0f) || !(e.Lifetime > 0f) || !Finite(e.Speed) || !(e.Size > 0f) || !Finite(e.SpreadAngle) || e.MaxParticles is < 1 or > 10000 || !Finite(e.Rate) || !Finite(e.Lifetime) || !Finite(e.Size))
                    {
                        throw Fail($"particle part {p.Name} has an emitter out of range");
                    }

                    break;
            }
        }

        for (var m = 0; m < motions.Length; m++)
        {
            CheckMotion(m);
        }
    }

    private void CheckMotion(int index)
    {
        var motion = motions[index];
        if (motion is null)
        {
            throw Fail($"animation {index} is missing");
        }

        var what = $"animation {index} ({motion.Name})";
        // At least one frame is needed because the player clamps to the range 0 to count − 1, and
        // a count of 0 would also give a duration of 0, by which its wrapping loop could not
        // advance.
        if (motion.FrameCount < 1)
        {
            throw Fail($"{what} has {motion.FrameCount} frames");
        }

        if (motion.FramesPerSecond is < 1 or > MaxFramesPerSecond)
        {
            throw Fail($"{what} runs at {motion.FramesPerSecond} frames per second");
        }

        var ofPart = new SpriteAnimationTrack?[parts.Length];
        var keys = new List<(int Frame, int Part, string Data)>();
        foreach (var track in motion.TrackList)
        {
            if (track is null || track.Part < 0 || track.Part >= parts.Length)
            {
                throw Fail($"{what} animates part {track?.Part}, but there are {parts.Length}");
            }

            // One track per part lets the lookup hold a single entry for each, and keeps any frame
            // and part pair unique among the user-data keys.
            if (ofPart[track.Part] is not null)
            {
                throw Fail($"{what} has two tracks for part {parts[track.Part].Name}");
            }

            ofPart[track.Part] = track;
            var part = $"{what}, part {parts[track.Part].Name}";
            CheckKeys(track.PositionXKeys, motion.FrameCount, $"{part}, position x");
            CheckKeys(track.PositionYKeys, motion.FrameCount, $"{part}, position y");
            CheckKeys(track.RotationKeys, motion.FrameCount, $"{part}, rotation");
            CheckKeys(track.ScaleXKeys, motion.FrameCount, $"{part}, scale x");
            CheckKeys(track.ScaleYKeys, motion.FrameCount, $"{part}, scale y");
            CheckKeys(track.AlphaKeys, motion.FrameCount, $"{part}, alpha");
            CheckKeys(track.CellKeys, motion.FrameCount, $"{part}, cell");
            foreach (var key in track.CellKeys)
            {
                // Cell keys are floats, but the player casts the result to int and picks a sprite
                // with it. With three cells, −1 (show none), 0, 1 and 2 pass, while 1.5 and 3
                // fail.
                if (key.Value != MathF.Floor(key.Value) || key.Value < -1f || key.Value >= cells.Length)
                {
                    throw Fail($"{part} shows cell {key.Value} at frame {key.Frame}, but there are {cells.Length}");
                }
            }

            CheckFrames(track.ColorKeys, motion.FrameCount, $"{part}, colour");
            foreach (var key in track.ColorKeys)
            {
                var c = key.Value;
                if (!Finite(c.R) || !Finite(c.G) || !Finite(c.B) || !Finite(c.A))
                {
                    throw Fail($"{part}, colour at frame {key.Frame} is not a number");
                }
            }

            CheckFrames(track.UserDataKeys, motion.FrameCount, $"{part}, user data");
            foreach (var key in track.UserDataKeys)
            {
                if (key.Data is null)
                {
                    throw Fail($"{part}, user data at frame {key.Frame} is missing");
                }

                keys.Add((key.Frame, track.Part, key.Data));
            }
        }

        // Keys were gathered track by track; frame 5 of part 0, frame 2 of part 3 and frame 2 of
        // part 1 become 2/1, 2/3, 5/0. No two keys tie, so the unstable sort still gives one fixed
        // order, which the player walks from the end when playing backwards.
        keys.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Part.CompareTo(b.Part));
        trackOfPart[index] = ofPart;
        userKeys[index] = [.. keys];
    }

    private void CheckKeys(SpriteAnimationKey[] keys, int frameCount, string what)
    {
        CheckFrames(keys, frameCount, what);
        foreach (var key in keys)
        {
            if (!Finite(key.Value))
            {
                throw Fail($"{what} at frame {key.Frame} is not a number");
            }
        }
    }

    private void CheckFrames<T>(T[] keys, int frameCount, string what)
        where T : struct, IKeyFrame
    {
        // Starting at −1 allows a first key at frame 0 and refuses negative frames. For 10 frames,
        // keys at 0, 4, 9 pass; 0, 4, 4 fails on the repeat and 10 is past the end. An empty list
        // passes.
        var previous = -1;
        foreach (var key in keys)
        {
            if (key.Frame <= previous || key.Frame >= frameCount)
            {
                throw Fail($"{what} has a key at frame {key.Frame}: keys must rise, within 0 to {frameCount - 1}");
            }

            previous = key.Frame;
        }
    }

    private static bool Finite(float v) => float.IsFinite(v);

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends
    /// there. The name may still be null when the name check itself fails.
    /// </summary>
    private SpriteAnimationFormatException Fail(string problem) => new(Name ?? string.Empty, problem);
}
