/*
 * Builds keyframed sprite-animation templates in which one texture, used whole as a single cell,
 * is moved by tracks instead of being redrawn. Body, Effect and Banner share a layout: part 0 is a
 * Null root, part 1 the picture hung on it, and tracks address parts by that index. Body appends
 * anchor parts after these and takes their tracks from AnchorTracks. Wave and Keys turn frame and
 * value pairs into the keys that the tracks hold.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>Sprite-animation templates for the placeholder art: character bodies, effects, telops, cut-ins and auras.</summary>
internal static class PlaceholderTemplates
{
    /// <summary>The 16 body motions: each of the eight actions facing left (party) and right (enemies).</summary>
    public static readonly string[] BodyMotions =
    [
        "WAIT_l", "WAIT_r", "MOVE_l", "MOVE_r", "ATTACK_l", "ATTACK_r", "DAMAGE_l", "DAMAGE_r",
        "DEAD_l", "DEAD_r", "SKILL_1_l", "SKILL_1_r", "SKILL_2_l", "SKILL_2_r", "SKILL_3_l", "SKILL_3_r",
    ];

    private const int Fps = 30;

    /// <summary>A body: a root, the picture part and the six anchors; every motion moves the picture its own way.</summary>
    public static SpriteAnimationTemplate Body(string name, string texture, int width, int height)
    {
        SpriteAnimationCell[] cells = [new("body", texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0f))];
        List<SpriteAnimationPart> parts = [new("root", -1, SpriteAnimationPartKind.Null), new("body", 0, SpriteAnimationPartKind.Sprite, 0)];
        // Anchors hang on the root, not on the picture, so the body's lunge or fall does not carry
        // them. GetNames lists the names by enum value, and AnchorTracks relies on that order.
        parts.AddRange(Enum.GetNames<SpriteAnimationAnchor>().Select(a => new SpriteAnimationPart(a, 0, SpriteAnimationPartKind.Anchor)));
        var motions = new List<SpriteAnimationMotion>();
        for (var i = 0; i < BodyMotions.Length; i++)
        {
            // The names come in left and right pairs, so i % 2 gives the facing and i / 2 the
            // action; reordering BodyMotions would hand motions the wrong movement. For ATTACK_r,
            // i is 5: action 2, facing -1, so the lunge peaks at +30 on frame 8, against -30 for
            // ATTACK_l.
            var facing = i % 2 == 0 ? 1f : -1f;
            var track = (i / 2) switch
            {
                0 => new SpriteAnimationTrack(1, positionY: Wave(30, 0, 4)),
                1 => new SpriteAnimationTrack(1, positionX: Wave(20, 0, 6 * facing), positionY: Wave(10, 0, 8)),
                2 => new SpriteAnimationTrack(1, positionX: Keys((0, 0), (8, -30 * facing), (16, 0)), rotation: Keys((0, 0), (8, 10 * facing), (16, 0))),
                3 => new SpriteAnimationTrack(1, positionX: Keys((0, 0), (4, 12 * facing), (12, 0)), color: [new(0, new Color(1, 0.4f, 0.4f)), new(12, Color.White)]),
                4 => new SpriteAnimationTrack(1, rotation: Keys((0, 0), (20, 90 * facing)), alpha: Keys((0, 1), (20, 0.3f))),
                _ => new SpriteAnimationTrack(1, scaleX: Keys((0, 1), (10, 1.2f), (24, 1)), scaleY: Keys((0, 1), (10, 1.2f), (24, 1))),
            };
            // Each count is one more than the action's last key, since frames start at 0: WAIT
            // ends on key 30 and needs 31. Moving a last key above means changing its count here.
            var frames = (i / 2) switch { 0 => 31, 1 => 21, 2 => 17, 3 => 13, 4 => 21, _ => 25 };
            motions.Add(new SpriteAnimationMotion(BodyMotions[i], frames, Fps, [track, .. AnchorTracks(facing, width, height)]));
        }

        return new SpriteAnimationTemplate(name, cells, parts, motions);
    }

    /// <summary>An effect: its picture grows and fades; one animation per variant, each with its own tint.</summary>
    public static SpriteAnimationTemplate Effect(string name, string texture, int size, IReadOnlyList<(string Motion, Color Tint)> variants, int frames = 18)
    {
        SpriteAnimationCell[] cells = [new("effect", texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f))];
        SpriteAnimationPart[] parts = [new("root", -1, SpriteAnimationPartKind.Null), new("effect", 0, SpriteAnimationPartKind.Sprite, 0)];
        // With 18 frames the alpha keys fall on 0, 12 and 17, so the picture stays opaque for two
        // thirds and is gone on the last frame. The three keys are distinct only from 4 frames up.
        var motions = variants.Select(v => new SpriteAnimationMotion(v.Motion, frames, Fps,
        [
            new SpriteAnimationTrack(1, scaleX: Keys((0, 0.4f), (frames - 1, 1.3f)), scaleY: Keys((0, 0.4f), (frames - 1, 1.3f)),
                alpha: Keys((0, 1), ((frames * 2) / 3, 1), (frames - 1, 0)), color: [new(0, v.Tint)]),
        ]));
        return new SpriteAnimationTemplate(name, cells, parts, motions);
    }

    /// <summary>A telop or cut-in: the picture slides in, holds and slides out.</summary>
    public static SpriteAnimationTemplate Banner(string name, string texture, int width, int height)
    {
        SpriteAnimationCell[] cells = [new("banner", texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f))];
        SpriteAnimationPart[] parts = [new("root", -1, SpriteAnimationPartKind.Null), new("banner", 0, SpriteAnimationPartKind.Sprite, 0)];
        SpriteAnimationMotion[] motions =
        [
            new("play", 61, Fps, [new SpriteAnimationTrack(1, positionX: Keys((0, 900), (10, 0), (50, 0), (60, -900)), alpha: Keys((0, 0), (10, 1), (50, 1), (60, 0)))]),
        ];
        return new SpriteAnimationTemplate(name, cells, parts, motions);
    }

    // Parts 2 to 7 are the anchors in the order of SpriteAnimationAnchor: HP bar, hit effect, missile, attack point, zoom point, resurrection point.
    private static IEnumerable<SpriteAnimationTrack> AnchorTracks(float facing, int width, int height)
    {
        (float X, float Y)[] at = [(0, height + 12), (0, height / 2f), (0, height / 2f), (-facing * ((width / 2f) + 24), 0), (0, height / 2f), (0, 0)];
        // A body 100 wide that faces left gets its attack point at -(50 + 24) = -74, on the side
        // its lunge goes to.
        for (var i = 0; i < at.Length; i++)
        {
            yield return new SpriteAnimationTrack(2 + i, positionX: Keys((0, at[i].X)), positionY: Keys((0, at[i].Y)));
        }
    }

    /// <summary>
    /// Ends on its starting value, so a repeat joins without a jump: Wave(30, 0, 4) has 0 at frame
    /// 0, 4 at 15 and 0 at 30.
    /// </summary>
    private static SpriteAnimationKey[] Wave(int frames, float from, float by) =>
        Keys((0, from), (frames / 2, from + by), (frames, from));

    private static SpriteAnimationKey[] Keys(params (int Frame, float Value)[] keys) =>
        [.. keys.Select(k => new SpriteAnimationKey(k.Frame, k.Value))];
}
