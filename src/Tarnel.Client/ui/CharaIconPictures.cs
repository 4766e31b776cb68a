/*
 * Each picture is computed pixel by pixel through UiKitPictures.Paint and registered under a path
 * that CharaIconTemplates later passes to LoadAsset. Register has to run on a world before tiles
 * are built there, since the template code loads by these paths. The stars are registered as one
 * Sprite array and the other three as single sprites, so a loader must ask for the matching type.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The pictures the icon tiles carry on their templates, drawn by code: the rarity stars (gold for rarities 1 to 3,
/// silver-blue for 4 and 5, rose for 6, and an empty star), the lock and skill book marks and the selection frame.
/// </summary>
public static class CharaIconPictures
{
    public const string StarsPath = "UiKit/RarityStars";
    public const string LockPath = "UiKit/LockMark";
    public const string SkillMarkPath = "UiKit/SkillMark";
    public const string SelectFramePath = "UiKit/SelectFrame";

    /// <summary>The pictures a tile carries, for <see cref="PaintedAssets.Prepare"/>.</summary>
    public static readonly IReadOnlyList<string> TilePaths = [StarsPath, LockPath, SkillMarkPath, SelectFramePath, UiKitResources.DigitSpritesPath];

    /// <summary>
    /// Registers four of the five TilePaths; the digit sprites' path is not registered here.
    /// </summary>
    public static void Register(World world)
    {
        PaintedAssets.Register(world, StarsPath, static () => Stars());
        PaintedAssets.Register(world, LockPath, static () => Mark("UiKitLock", new Color(0.85f, 0.2f, 0.2f), lockShape: true));
        PaintedAssets.Register(world, SkillMarkPath, static () => Mark("UiKitSkillMark", new Color(0.25f, 0.55f, 0.95f), lockShape: false));
        PaintedAssets.Register(world, SelectFramePath, static () => new Sprite("select_frame",
            UiKitPictures.Paint("UiKitSelectFrame", 32, 32, static (x, y) => Frame(x, y)), null, new Vector4(10, 10, 10, 10)));
    }

    /// <summary>The four star sprites in the order the tiles' sprite lists hold them.</summary>
    public static Sprite[] Stars()
    {
        // The order is a contract with CharacterIconInfo.SetReality: 0 is the default fill, 1
        // serves rarities 4 and 5, 2 serves 6, and 3 is used as the empty star only when the array
        // has exactly four entries.
        Color[] fills = [new(1f, 0.82f, 0.25f), new(0.7f, 0.85f, 1f), new(1f, 0.45f, 0.65f), new(0.3f, 0.3f, 0.32f, 0.8f)];
        var texture = UiKitPictures.Paint("UiKitStars", 32 * fills.Length, 32, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // The clamp keeps x = 128, which would give cell 4, inside the last star.
            var cell = Math.Min(fills.Length - 1, (int)(x / 32f));
            return StarPixel(x - (cell * 32f), y, fills[cell]);
        });
        var sprites = new Sprite[fills.Length];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = new Sprite("star_" + i, texture, new Rect(i * 32, 0, 32, 32));
        }

        return sprites;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color StarPixel(float x, float y, Color fill)
    {
        var d = new Vector2(x - 16f, 16.5f - y);
        var angle = MathF.Atan2(d.X, d.Y);
        var sector = MathF.Tau / 5f;
        // The double remainder wraps negative angles into one fifth of a turn; t is then 1 at a
        // point of the star and 0 midway between two. At angle 0 the edge is 14.5, and at half a
        // sector it is 6.5.
        var t = MathF.Abs((((angle % sector) + sector) % sector / sector) - 0.5f) * 2f;
        var edge = 6.5f + ((14.5f - 6.5f) * t);
        var r = d.Length();
        return r > edge ? Color.Clear : r > edge - 1.6f ? new Color(0.25f, 0.15f, 0.05f) : fill;
    }

    private static Sprite Mark(string name, Color fill, bool lockShape) => new(name, UiKitPictures.Paint(name, 32, 32, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        // The lock's body is a rectangle and its shackle a ring of radius 7 about (16, 14), cut
        // off at y = 15; the skill mark is a diamond reaching 13 from the centre.
        var body = lockShape ? y >= 14f && y <= 29f && x >= 6f && x <= 26f : MathF.Abs(x - 16f) + MathF.Abs(y - 16f) <= 13f;
        var shackle = lockShape && y < 15f && MathF.Abs(new Vector2(x - 16f, y - 14f).Length() - 7f) < 2.2f;
        return body || shackle ? fill : Color.Clear;
    }));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Frame(float x, float y)
    {
        // Distance to the nearest side; the 4-pixel band lies within the sprite's 10-pixel
        // borders, so slicing keeps its thickness.
        var inset = MathF.Min(MathF.Min(x, 32f - x), MathF.Min(y, 32f - y));
        return inset < 4f ? new Color(1f, 0.85f, 0.2f) : Color.Clear;
    }
}
