namespace Tarnel.Engine.Raylib;

/// <summary>
/// Finds the parts of unturned pictures and panels that a later opaque picture wholly hides (a
/// layer of a background under the layers in front of it), so that only the rest of each is drawn,
/// through scissor boxes of whole pixels: what is drawn is pixel for pixel what the whole quad
/// would draw there. An opaque picture is one whose texture has no transparent pixel, drawn
/// unturned, untinted in alpha, without a material, at its size or larger, outside clips; the
/// pixels it hides keep clear of its faded edges. Small pictures hide nothing, so that a picture
/// is cut into few parts.
/// </summary>
internal sealed class CoveredParts
{
    private const int MaxParts = 8;
    private const float MinCover = GameSpace.Width * GameSpace.Height / 16f;

    private readonly List<(int Index, PixelBox Box)> covers = [];
    private readonly List<PixelBox> parts = [];
    private readonly List<PixelBox> next = [];

    /// <summary>Finds the opaque pictures among the commands from <paramref name="from"/> up to <paramref name="to"/>.</summary>
    public void Find(IReadOnlyList<DrawCommand> commands, int from, int to, Func<Texture, bool> opaque)
    {
        covers.Clear();
        var depth = 0;
        for (var i = from; i < to; i++)
        {
            var c = commands[i];
            depth += c.Kind == DrawKind.PushClip ? 1 : c.Kind == DrawKind.PopClip ? -1 : 0;
            if (depth != 0 || c.Kind != DrawKind.Texture || c.Rotation != 0f || c.Material is not null || c.Color.A8 != 255
                || c.Texture is not { IsRenderTarget: false } texture || c.Source.Width <= 0f || c.Source.Height <= 0f)
            {
                continue;
            }

            var s = c.Source;
            var d = c.Dest;
            var kx = d.Width / s.Width;
            var ky = d.Height / s.Height;
            if (kx < 1f || ky < 1f || !opaque(texture))
            {
                continue;
            }

            // A texture's own edges fade out over half a texel on screen; one pixel more for rounding.
            var ix = (s.X <= 0f || s.XMax >= texture.Width ? kx / 2f : 0f) + 1f;
            var iy = (s.Y <= 0f || s.YMax >= texture.Height ? ky / 2f : 0f) + 1f;
            var box = new PixelBox((int)MathF.Ceiling(d.X + ix), (int)MathF.Ceiling(d.Y + iy), (int)MathF.Floor(d.XMax - ix), (int)MathF.Floor(d.YMax - iy)).OnScreen();
            if (box.Area >= MinCover)
            {
                covers.Add((i, box));
            }
        }
    }

    /// <summary>
    /// The parts of command <paramref name="index"/> left to draw: null when nothing in front hides
    /// any of it (draw it whole), else the boxes to draw it through (none when it is wholly hidden).
    /// </summary>
    public List<PixelBox>? Parts(IReadOnlyList<DrawCommand> commands, int index)
    {
        if (covers.Count == 0 || index >= covers[^1].Index)
        {
            return null;
        }

        var c = commands[index];
        if (c.Kind is not (DrawKind.Texture or DrawKind.Rect) || c.Rotation != 0f)
        {
            return null;
        }

        var d = c.Dest;
        var whole = PixelBox.Around(d.X, d.Y, d.XMax, d.YMax).OnScreen();
        parts.Clear();
        parts.Add(whole);
        var cut = false;
        foreach (var (at, cover) in covers)
        {
            if (at <= index)
            {
                continue;
            }

            next.Clear();
            foreach (var part in parts)
            {
                cut |= part.Subtract(cover, next);
            }

            if (next.Count > MaxParts)
            {
                return null;
            }

            parts.Clear();
            parts.AddRange(next);
        }

        return cut ? parts : null;
    }
}
