/*
 * Startup records the rest position and builds the whole path of offsets once; Render then
 * interpolates along it and writes rest plus offset. The first and last points stay zero, so the
 * path leaves rest and returns to it. Render needs Startup to have run, since points is empty
 * until then.
 */
using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// Shakes a local position in the XY plane through random points around the rest position and
/// back to it. Each point turns away from the last by 180° ± the randomness; with fade-out the
/// strength falls off linearly to nothing.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform transform;
    private readonly float strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private Vector2[] points = [];
    private Vector3 rest;

    public ShakeTween(Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut)
        : base(duration, Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        this.transform = transform;
        this.strength = strength;
        this.vibrato = vibrato;
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
    }

    private protected override bool Startup()
    {
        rest = transform.LocalPosition;
        var random = System?.Random ?? new Random(0);
        // At least two segments, so one point lies off rest; 0.5 s at vibrato 10 gives 5 segments
        // and 6 points.
        var segments = Math.Max(2, (int)(vibrato * Duration));
        points = new Vector2[segments + 1];
        var angle = random.NextDouble() * 360d;
        for (var i = 1; i < segments; i++)
        {
            angle += 180d + (((random.NextDouble() * 2d) - 1d) * randomness);
            // With 5 segments, point 1 keeps 0.8 of the strength and point 4 keeps 0.2.
            var size = fadeOut ? strength * (1f - (i / (float)segments)) : strength;
            var radians = angle * Math.PI / 180d;
            points[i] = new Vector2((float)Math.Cos(radians), (float)Math.Sin(radians)) * size;
        }

        return true;
    }

    private protected override void Render(int loop, double position, bool callbacks)
    {
        var p = Progress(loop, position);
        var offset = Vector2.Zero;
        // At either end the offset stays zero, so the transform lands on rest itself.
        if (p > 0f && p < 1f)
        {
            var x = p * (points.Length - 1);
            // With 6 points, p = 0.5 gives x = 2.5, halfway from point 2 to 3; Min keeps i + 1 in
            // range if x rounds up to the last index.
            var i = Math.Min((int)x, points.Length - 2);
            offset = Vector2.Lerp(points[i], points[i + 1], x - i);
        }

        try
        {
            transform.LocalPosition = rest + new Vector3(offset, 0f);
        }
        catch (Exception ex)
        {
            Fail("setter", ex);
        }
    }
}
