/*
 * Paints the stage pictures pixel by pixel with small shape tests and assembles a jointed walker
 * from them. Walker cuts the picture made by Sheet into cells, hangs parts on a body and gives
 * each motion one track per part. Much of this is tied together by position: the cell rectangles
 * must match the areas Sheet paints, the cell constants index the cell array, the track numbers
 * index the part array, and the public motion constants follow the motion array. Change either
 * side of such a pair only together with the other.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The stage screen's pictures and figures, drawn by code: one sheet of body pieces (a head that
/// looks right, a torso, a limb), a walker template per colour scheme with the animations
/// <see cref="Wait"/>, <see cref="Move"/> and <see cref="Attack"/>, and the backdrops.
/// </summary>
public static class StageGalleryFigures
{
    /// <summary>
    /// These index the motions array in Walker, where WAIT, MOVE and ATTACK stand in this order.
    /// </summary>
    public const int Wait = 0;
    public const int Move = 1;
    public const int Attack = 2;
    /// <summary>
    /// Names the painted picture and is repeated in each cell, which is how the cells refer to the
    /// sheet.
    /// </summary>
    public const string SheetName = "stage_figure";

    /// <summary>
    /// These index the cells array in Walker, so the order there must stay head, torso, limb, dust.
    /// </summary>
    private const int HeadCell = 0;
    private const int TorsoCell = 1;
    private const int LimbCell = 2;
    private const int DustCell = 3;

    private static readonly Color Eye = new(0.12f, 0.1f, 0.1f);

    /// <summary>
    /// The body pieces: head (0,0,40,40), torso (42,0,32,56), limb (76,0,14,44), dust (92,0,12,12),
    /// two pixels apart so that filtering one never takes in its neighbour.
    /// </summary>
    public static Texture Sheet() => UiKitPictures.Paint(SheetName, 104, 56, static (x, y) =>
    {
        // The strips are tested from left to right, each with the gap after it. The head's shapes
        // end at x 38.5 (35.5 + 3), so the gap from 40 to 42 stays clear.
        if (x < 42f)
        {
            // A large circle makes the head, and a small one on its right edge makes the head look
            // right.
            var face = Circle(x, y, 19f, 21f, 17f) || Circle(x, y, 35.5f, 23f, 3f);
            if (!face || y >= 40f)
            {
                return Color.Clear;
            }

            return Circle(x, y, 27f, 18f, 2.6f) ? Eye : Shade(y / 40f);
        }

        if (x < 76f)
        {
            // Subtracting 42 gives the torso its own coordinates from 0 to 32; the limb does the
            // same with 76.
            return RoundedBox(x - 42f, y, 32f, 56f, 11f) ? Shade(y / 56f) : Color.Clear;
        }

        if (x < 92f)
        {
            return RoundedBox(x - 76f, y, 14f, 44f, 7f) ? Shade(y / 44f) : Color.Clear;
        }

        return Circle(x, y, 98f, 6f, 5.5f) ? Color.White : Color.Clear;
    });

    /// <summary>A sky over hills, to be stretched wide.</summary>
    public static Texture Backdrop() => UiKitPictures.Paint("stage_backdrop", 320, 180, static (x, y) =>
    {
        // The two waves swing by 12 and 8 around 116, so the hill line stays between 96 and 136.
        // As y grows downward, a larger y lies inside the hill.
        var hill = 116f + (12f * MathF.Sin(x * 0.035f)) + (8f * MathF.Sin((x * 0.095f) + 1f));
        if (y > hill)
        {
            return Color.Lerp(new Color(0.42f, 0.6f, 0.34f), new Color(0.3f, 0.46f, 0.26f), (y - hill) / 60f);
        }

        return Color.Lerp(new Color(0.56f, 0.74f, 0.93f), new Color(0.93f, 0.88f, 0.78f), y / 120f);
    });

    public static Texture Ground() => UiKitPictures.Paint("stage_ground", 64, 16, static (x, y) =>
        y < 2f ? new Color(0.44f, 0.32f, 0.2f) : Color.Lerp(new Color(0.62f, 0.5f, 0.34f), new Color(0.5f, 0.38f, 0.24f), y / 16f));

    public static Texture Post() => UiKitPictures.Paint("stage_post", 16, 64, static (x, y) =>
        RoundedBox(x, y, 16f, 64f, 5f) ? Color.Lerp(new Color(0.42f, 0.27f, 0.15f), new Color(0.28f, 0.17f, 0.09f), x / 16f) : Color.Clear);

    /// <summary>Gold and red stripes behind the cut-in.</summary>
    public static Texture CutInBackdrop() => UiKitPictures.Paint("stage_cutin", 128, 64, static (x, y) =>
        ((int)((x + y) / 10f) % 2 == 0) ? new Color(0.95f, 0.78f, 0.3f) : new Color(0.82f, 0.3f, 0.2f));

    /// <summary>A face for the masked picture.</summary>
    public static Texture Portrait() => UiKitPictures.Paint("load_chara_stage", 128, 128, static (x, y) =>
    {
        // Tested first because the eye lies wholly within the face circle, which would otherwise
        // cover it.
        if (Circle(x, y, 88f, 56f, 7f))
        {
            return Eye;
        }

        return Circle(x, y, 64f, 64f, 46f) ? new Color(0.98f, 0.85f, 0.72f) : new Color(0.36f, 0.55f, 0.75f);
    });

    /// <summary>A round mask that fades out at its rim.</summary>
    public static Texture PortraitMask() => UiKitPictures.Paint("load_chara_stage_mask", 128, 128, static (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(64f, 64f));
        // Full up to 44 pixels from the centre, half at 52 and clear from 60, so the edge fades
        // over 16 pixels.
        return new Color(1f, 1f, 1f, Math.Clamp((60f - d) / 16f, 0f, 1f));
    });

    /// <summary>
    /// A walking figure facing right, about 130 units tall with its feet at the origin. Its back
    /// limbs are darker; it raises dust from its feet while it walks and hands on "hit" when an
    /// attack lands.
    /// </summary>
    public static SpriteAnimationTemplate Walker(string name, Color clothes, Color skin)
    {
        // Used for both back limbs, so the back arm has darkened clothes colour while the front
        // arm has the skin colour.
        var back = clothes * new Color(0.62f, 0.62f, 0.62f);
        // The limb's pivot sits at 0.88 of its height, near the upper end, so that rotating it
        // swings the limb from its joint. The torso's lies on its lower edge, so it stands on the
        // hip.
        SpriteAnimationCell[] cells =
        [
            new("head", SheetName, new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.05f)),
            new("torso", SheetName, new Rect(42, 0, 32, 56), new Vector2(0.5f, 0f)),
            new("limb", SheetName, new Rect(76, 0, 14, 44), new Vector2(0.5f, 0.88f)),
            new("dust", SheetName, new Rect(92, 0, 12, 12), new Vector2(0.5f, 0.5f)),
        ];
        // The number after the name is the parent's index: parts with 0 hang on the body and
        // follow its bobbing and leaning. HpBarObject and the dust are given no parent. The order
        // is fixed by the part numbers 0 to 9 in Pose.
        SpriteAnimationPart[] parts =
        [
            new("body", Kind: SpriteAnimationPartKind.Null),
            new("legBack", 0, Cell: LimbCell),
            new("armBack", 0, Cell: LimbCell),
            new("torso", 0, Cell: TorsoCell),
            new("head", 0, Cell: HeadCell),
            new("legFront", 0, Cell: LimbCell),
            new("armFront", 0, Cell: LimbCell),
            new("HpBarObject", Kind: SpriteAnimationPartKind.Anchor),
            new("HitEffectObject", 0, SpriteAnimationPartKind.Anchor),
            new("dust", Kind: SpriteAnimationPartKind.Particle, Cell: DustCell, Emitter: new SpriteAnimationEmitter(
                new Color(0.6f, 0.5f, 0.36f, 0.6f), new Color(0.6f, 0.5f, 0.36f, 0f), Rate: 10f, Lifetime: 0.6f, Speed: 30f, Size: 10f, SpreadAngle: 120f, MaxParticles: 16)),
        ];

        // Builds the ten tracks of one motion. The hip keys move the body and everything hung on
        // it; each leg or arm entry holds a frame and the angles for both sides. A lean of 0 gives
        // no rotation track; otherwise the body tilts and returns, so 20 frames with -10 give 0 at
        // frame 0, -10 at 10 and 0 at 19. The dust value is an alpha, which shows the particles in
        // MOVE alone.
        SpriteAnimationTrack[] Pose(int frames, (float[] Keys, int[] At) hip, (int At, float Back, float Front)[] legs, (int At, float Back, float Front)[] arms, float dust, float lean = 0f, SpriteAnimationUserKey[]? data = null) =>
        [
            new(0, positionY: Keys(hip.At, hip.Keys), rotation: lean == 0f ? null : [new(0, 0f), new(frames / 2, lean), new(frames - 1, 0f)], userData: data),
            Limb(1, new Vector2(-4f, 2f), legs, l => l.Back, back),
            Limb(2, new Vector2(-2f, 46f), arms, a => a.Back, back),
            new(3, positionY: [new(0, -4f)], color: [new(0, clothes)]),
            new(4, positionY: [new(0, 50f)], color: [new(0, skin)]),
            Limb(5, new Vector2(4f, 2f), legs, l => l.Front, clothes),
            Limb(6, new Vector2(2f, 46f), arms, a => a.Front, skin),
            new(7, positionY: [new(0, 150f)]),
            new(8, positionX: [new(0, 26f)], positionY: [new(0, 34f)]),
            new(9, alpha: [new(0, dust)]),
        ];

        // The frame count appears in the motion and again in Pose, and the last key is at count
        // minus one: 39, 23 and 19. MOVE ends near its first pose (legs at 27 against 30), so the
        // return to frame 0 is a small step and not a repeated pose. In ATTACK the front arm goes
        // from -70 at frame 6 to 125 at frame 12, where "hit" is also sent; move both together or
        // the blow and its effect drift apart.
        SpriteAnimationMotion[] motions =
        [
            new("WAIT", 40, 30, Pose(40, ([44f, 46f, 44f], [0, 20, 39]), [(0, -3f, 3f)], [(0, -6f, 6f), (20, -9f, 9f), (39, -6f, 6f)], dust: 0f)),
            new("MOVE", 24, 30, Pose(
                24,
                ([44f, 48f, 44f, 48f, 44f], [0, 6, 12, 18, 23]),
                [(0, -30f, 30f), (12, 30f, -30f), (23, -27f, 27f)],
                [(0, 25f, -25f), (12, -25f, 25f), (23, 23f, -23f)],
                dust: 1f)),
            new("ATTACK", 20, 30, Pose(
                20,
                ([44f, 42f, 44f], [0, 12, 19]),
                [(0, -10f, 10f), (12, -20f, 25f), (19, -10f, 10f)],
                [(0, 10f, 0f), (6, 15f, -70f), (12, 5f, 125f), (19, 10f, 0f)],
                dust: 0f,
                lean: -10f,
                data: [new(12, "hit")])),
        ];
        return new SpriteAnimationTemplate(name, cells, parts, motions);
    }

    /// <summary>
    /// The joint stays fixed and only the angle is animated. One key list serves both sides through
    /// the selector: the MOVE leg key (0, -30, 30) gives -30 to the back leg and 30 to the front
    /// one.
    /// </summary>
    private static SpriteAnimationTrack Limb(int part, Vector2 joint, (int At, float Back, float Front)[] keys, Func<(int At, float Back, float Front), float> angle, Color color) =>
        new(part, positionX: [new(0, joint.X)], positionY: [new(0, joint.Y)], rotation: keys.Select(k => new SpriteAnimationKey(k.At, angle(k))), color: [new(0, color)]);

    /// <summary>
    /// Pairs frames with values by position: [0, 20, 39] and [44, 46, 44] give 44 at 0, 46 at 20
    /// and 44 at 39. Fewer values than frames would throw, and surplus values are ignored.
    /// </summary>
    private static SpriteAnimationKey[] Keys(int[] at, float[] values) => [.. at.Select((f, i) => new SpriteAnimationKey(f, values[i]))];

    /// <summary>
    /// Goes from white at the top to light grey at the bottom without any hue, since clothes and
    /// skin colours come from the parts' colour keys.
    /// </summary>
    private static Color Shade(float down) => Color.Lerp(Color.White, new Color(0.8f, 0.8f, 0.8f), down);

    private static bool Circle(float x, float y, float cx, float cy, float r) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    private static bool RoundedBox(float x, float y, float w, float h, float r)
    {
        // dx and dy tell how far the point reaches into the corner bands and are 0 between them,
        // so only corners are rounded. For the torso (32 by 56, radius 11), point (0, 0) gives 11
        // and 11, and 242 exceeds 121, so it is outside; (0, 28) gives 11 and 0, which just fits.
        var dx = MathF.Max(MathF.Max(r - x, x - (w - r)), 0f);
        var dy = MathF.Max(MathF.Max(r - y, y - (h - r)), 0f);
        return x >= 0f && x <= w && y >= 0f && y <= h && ((dx * dx) + (dy * dy)) <= r * r;
    }
}
