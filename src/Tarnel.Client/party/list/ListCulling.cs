using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// On a list grid inside a scroll view: after each frame's scrolling, turns on the tiles of the cells that overlap the
/// view (with a row's margin, once the list has moved from where it first stood) and turns the others off.
/// </summary>
public sealed class ListCulling : Behaviour
{
    /// <summary>How far outside the view a cell still counts as in sight, once the list has moved.</summary>
    public float Margin { get; set; } = 140f;

    public ScrollRect? Scroll { get; set; }

    /// <summary>While this answers true, no tile is built or switched (a screen still loading its pictures).</summary>
    public Func<bool>? Hold { get; set; }

    // What builds the tile of each cell not yet built; a cell leaves once its tile is in it.
    private readonly Dictionary<Transform, Action> places = [];

    // Where the list first stood: until it moves from there, a screen opening builds only the tiles in view.
    private System.Numerics.Vector2? restAt;
    private bool moved;

    /// <summary>Builds the cell's tile (once) when the empty cell first comes into sight.</summary>
    public void Place(Transform cell, Action realize) => places[cell] = realize;

    protected override void LateUpdate()
    {
        if (Hold is { } hold && hold())
        {
            return;
        }

        Hold = null;
        var view = (Scroll?.Viewport ?? Scroll?.Transform ?? Transform.Parent)?.WorldRect;
        if (view is not { } r)
        {
            return;
        }

        var at = Transform.AnchoredPosition;
        restAt ??= at;
        moved |= restAt != at;
        var margin = moved ? Margin : 0f;
        var sight = Rect.FromMinMax(r.X - margin, r.Y - margin, r.XMax + margin, r.YMax + margin);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var cell = Transform.GetChild(i);
            if (!cell.GameObject.ActiveSelf)
            {
                continue;
            }

            var shown = sight.Overlaps(cell.WorldRect);
            if (shown && cell.ChildCount == 0 && places.Remove(cell, out var realize))
            {
                realize();
            }

            if (cell.ChildCount > 0 && cell.GetChild(0).GameObject is { } tile && tile.ActiveSelf != shown)
            {
                tile.SetActive(shown);
            }
        }
    }
}
