using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The grid's place of one list row: the grid lays the cells out and the filter shows or hides them, while the row's
/// tile inside is built when the cell first comes into sight (see <see cref="ListCulling.Place"/>) and switched off
/// whenever the cell lies outside the scroll view, so rows out of sight are neither drawn nor laid out nor measured
/// while the list scrolls. A cell is a bare object: a box of hundreds of rows makes no component for them.
/// </summary>
public static class ListCell
{
    /// <summary>A cell under the grid holding nothing yet.</summary>
    public static GameObject Create(Transform grid, System.Numerics.Vector2 size)
    {
        var cell = new GameObject("Cell", grid);
        cell.Transform.SizeDelta = size;
        return cell;
    }
}
