namespace Tarnel.Engine.Raylib;

/// <summary>
/// Places rectangles on pages of a fixed width, left to right in shelves from the top. A page
/// starts low and doubles its height whenever the next rectangle does not fit, up to the largest
/// height; then a new page starts. Pages are thus only as tall as what they hold needs.
/// </summary>
internal sealed class ShelfPacker(int width, int firstHeight, int maxHeight, int padding)
{
    private readonly List<int> heights = [];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public int Width { get; } = width;

    public int PageCount => heights.Count;

    public int Height(int page) => heights[page];

    /// <summary>Where a rectangle of that size goes; it may add a page or grow the last one.</summary>
    public (int Page, int X, int Y) Place(int w, int h)
    {
        if (w <= 0 || h <= 0 || w + (2 * padding) > Width || h + (2 * padding) > maxHeight)
        {
            throw new ArgumentOutOfRangeException(nameof(w), $"a {w}x{h} rectangle does not fit on a {Width}x{maxHeight} page");
        }

        if (heights.Count == 0)
        {
            AddPage(h);
        }

        if (shelfX + w + padding > Width)
        {
            shelfX = padding;
            shelfY += shelfHeight;
            shelfHeight = 0;
        }

        var needed = shelfY + h + padding;
        if (needed > heights[^1])
        {
            var grown = heights[^1];
            while (grown < needed && grown < maxHeight)
            {
                grown = Math.Min(grown * 2, maxHeight);
            }

            if (needed <= grown)
            {
                heights[^1] = grown;
            }
            else
            {
                AddPage(h);
            }
        }

        var at = (heights.Count - 1, shelfX, shelfY);
        shelfX += w + padding;
        shelfHeight = Math.Max(shelfHeight, h + padding);
        return at;
    }

    private void AddPage(int h)
    {
        var height = firstHeight;
        while (height < h + (2 * padding))
        {
            height = Math.Min(height * 2, maxHeight);
        }

        heights.Add(height);
        shelfX = padding;
        shelfY = padding;
        shelfHeight = 0;
    }
}
