using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A rectangle of an object's local space (y up) as it lands on screen (y down), in the terms a
/// <see cref="DrawCommand"/> carries: the unrotated destination rectangle, the point it turns about
/// (from the rectangle's top-left corner), the clockwise angle in degrees and a left-right mirror.
/// A transform that mirrors (a negative scale on one axis) comes out as <see cref="FlipX"/>; a
/// vertical mirror is the same plus a half turn. Shear is not kept.
/// </summary>
public readonly record struct ScreenQuad(Rect Dest, Vector2 Origin, float Rotation, bool FlipX)
{
    /// <summary>Game space (y up, origin at the centre) to screen coordinates of the game space.</summary>
    public static readonly Matrix3x2 GameToScreen = new(1f, 0f, 0f, -1f, GameSpace.Width / 2f, GameSpace.Height / 2f);

    public bool IsEmpty => Dest.Width <= 0f || Dest.Height <= 0f;

    /// <summary>The quad of <paramref name="local"/> under a local-to-screen matrix.</summary>
    public static ScreenQuad From(Rect local, in Matrix3x2 localToScreen)
    {
        // Undo the screen's y flip so the matrix reads as rotation and scale in a y-up frame.
        var a = localToScreen.M11;
        var b = -localToScreen.M12;
        var c = localToScreen.M21;
        var d = -localToScreen.M22;
        var det = (a * d) - (b * c);
        var flip = det < 0f;
        if (flip)
        {
            a = -a;
            b = -b;
        }

        // Unturned (most widgets): the scale is the entry itself and there is no angle to work out.
        var upright = b == 0f && a > 0f;
        var sx = upright ? a : MathF.Sqrt((a * a) + (b * b));
        if (sx <= 0f || det == 0f)
        {
            return default;
        }

        var sy = MathF.Abs(det) / sx;
        var x0 = flip ? -local.XMax : local.X;
        var x1 = flip ? -local.X : local.XMax;
        x0 *= sx;
        x1 *= sx;
        var y0 = local.Y * sy;
        var y1 = local.YMax * sy;
        var px = localToScreen.M31;
        var py = localToScreen.M32;
        var angle = upright ? 0f : -MathF.Atan2(b, a) * (180f / MathF.PI);
        if (MathF.Abs(angle) < 1e-3f)
        {
            angle = 0f;
        }

        return new ScreenQuad(new Rect(px + x0, py - y1, x1 - x0, y1 - y0), new Vector2(-x0, y1), angle, flip);
    }

    /// <summary>Whether a screen point falls inside <paramref name="local"/> under the matrix.</summary>
    public static bool Contains(Rect local, in Matrix3x2 localToScreen, Vector2 screen) =>
        Matrix3x2.Invert(localToScreen, out var inverse) && local.Contains(Vector2.Transform(screen, inverse));
}
