using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The grid's place of one list row: the grid lays the cells out and the filter shows or hides them, while the row's
/// tile inside is built when the cell first comes into sight and switched off whenever the cell lies outside the
/// scroll view, so rows out of sight are neither drawn nor laid out nor measured while the list scrolls.
/// </summary>
public sealed class ListCell : Behaviour
{
    /// <summary>Builds the row's tile in this cell (once).</summary>
    public Action? Realize { get; set; }

    /// <summary>A cell under the grid holding nothing yet.</summary>
    public static ListCell Create(Transform grid, System.Numerics.Vector2 size)
    {
        var cell = new GameObject("Cell", grid);
        cell.Transform.SizeDelta = size;
        return cell.AddComponent<ListCell>();
    }
}
