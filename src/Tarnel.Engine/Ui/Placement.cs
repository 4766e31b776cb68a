using System.Numerics;

namespace Tarnel.Engine;

/// <summary>A widget's transform when something on screen was worked out from it, to tell later whether it has only moved.</summary>
internal readonly struct Placement
{
    private readonly int version;
    private readonly int rectVersion;
    private readonly Matrix3x2 at;

    public Placement(Transform transform)
        : this(transform.Version, transform.RectVersion, transform.LocalToWorld)
    {
    }

    private Placement(int version, int rectVersion, Matrix3x2 at)
    {
        this.version = version;
        this.rectVersion = rectVersion;
        this.at = at;
    }

    /// <summary>
    /// How far on screen (y down) the widget went since, zero when its transform is unchanged, and the placement
    /// it has now; false when it turned, scaled or its rectangle was laid out again.
    /// </summary>
    public bool TryFollow(Transform transform, out Vector2 shift, out Placement now)
    {
        shift = default;
        now = this;
        var v = transform.Version;
        if (v == version)
        {
            return true;
        }

        var m = transform.LocalToWorld;
        if (m.M11 != at.M11 || m.M12 != at.M12 || m.M21 != at.M21 || m.M22 != at.M22 || transform.RectVersion != rectVersion)
        {
            return false;
        }

        // Game space is y up.
        var moved = m.Translation - at.Translation;
        shift = new Vector2(moved.X, -moved.Y);
        now = new Placement(v, rectVersion, m);
        return true;
    }
}
