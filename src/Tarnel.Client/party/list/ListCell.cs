using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The grid's place of one list row: the grid lays the cells out and the filter shows or hides them, while the row's
/// tile inside is switched off whenever the cell lies outside the scroll view, so rows out of sight are neither
/// drawn nor laid out nor measured while the list scrolls.
/// </summary>
public sealed class ListCell : Behaviour
{
    /// <summary>The cell of a row's tile, or none when the tile stands in the grid by itself.</summary>
    public static GameObject RowObject(Component tile) =>
        tile.Transform.Parent?.GameObject is { } parent && parent.GetComponent<ListCell>() is not null ? parent : tile.GameObject;

    /// <summary>A cell under the grid holding nothing yet.</summary>
    public static Transform Create(Transform grid, System.Numerics.Vector2 size)
    {
        var cell = new GameObject("Cell", grid);
        cell.Transform.SizeDelta = size;
        cell.AddComponent<ListCell>();
        return cell.Transform;
    }
}
