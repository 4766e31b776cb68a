namespace Tarnel.Engine;

/// <summary>How a grid decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit in the width.</summary>
    Flexible,

    /// <summary>Exactly the constraint count of columns.</summary>
    FixedColumnCount,

    /// <summary>Exactly the constraint count of rows (columns follow from the child count).</summary>
    FixedRowCount,
}
