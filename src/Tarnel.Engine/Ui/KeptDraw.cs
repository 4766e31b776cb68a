using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnel.Engine;

/// <summary>
/// The commands a widget drew last and where it stood then, so a widget that looks the same writes
/// them again instead of working them out: as they were while its transform is unchanged, moved by
/// the distance when only its position changed (same turn, scale and rectangle). The kept commands
/// stay as drawn, so moves do not add up rounding.
/// </summary>
internal sealed class KeptDraw
{
    private DrawCommand[] commands = [];
    private int count = -1;
    private Placement drawnAt;

    /// <summary>The same colour, compared as plain numbers.</summary>
    public static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Writes the kept commands where the transform is now; false when there are none or it turned, scaled or resized.</summary>
    public bool TryReplay(DrawList list, Transform transform)
    {
        if (count < 0 || !drawnAt.TryShift(transform, out var shift))
        {
            return false;
        }

        var kept = new ReadOnlySpan<DrawCommand>(commands, 0, count);
        if (shift == Vector2.Zero)
        {
            list.AddRange(kept);
        }
        else
        {
            list.AddMoved(kept, shift);
        }

        return true;
    }

    /// <summary>Keeps the commands drawn from index <paramref name="from"/> on, with the transform they were drawn at.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Keep(DrawList list, int from, Transform transform)
    {
        var drawn = list.Span[from..];
        if (commands.Length < drawn.Length)
        {
            commands = new DrawCommand[drawn.Length];
        }

        drawn.CopyTo(commands);
        count = drawn.Length;
        drawnAt = new Placement(transform);
    }
}

/// <summary>A widget's transform when something on screen was worked out from it, to tell later whether it has only moved.</summary>
internal readonly struct Placement(Transform transform)
{
    private readonly int version = transform.Version;
    private readonly Matrix3x2 at = transform.LocalToWorld;
    private readonly Rect local = transform.LocalRect;

    /// <summary>
    /// How far on screen (y down) the widget went since, zero when its transform is unchanged; false when it
    /// turned, scaled or resized.
    /// </summary>
    public bool TryShift(Transform transform, out Vector2 shift)
    {
        shift = default;
        if (transform.Version == version)
        {
            return true;
        }

        var m = transform.LocalToWorld;
        if (m.M11 != at.M11 || m.M12 != at.M12 || m.M21 != at.M21 || m.M22 != at.M22 || transform.LocalRect != local)
        {
            return false;
        }

        // Game space is y up.
        var moved = m.Translation - at.Translation;
        shift = new Vector2(moved.X, -moved.Y);
        return true;
    }
}
