namespace Engine;

/// <summary>Which count of a <see cref="LoopGridView"/> is fixed, and so which way it scrolls.</summary>
public enum GridFixedType
{
    /// <summary>A fixed number of columns; rows are added downwards and the grid scrolls vertically.</summary>
    ColumnCountFixed,

    /// <summary>A fixed number of rows; columns are added to the right and the grid scrolls horizontally.</summary>
    RowCountFixed,
}
