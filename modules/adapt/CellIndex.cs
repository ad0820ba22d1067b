using System.Numerics;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Items sorted into square cells by their world position, for one search and then dropped. A cell's items keep
/// the order in which they were added, and the cells keep the order in which they were first filled.
/// </summary>
sealed class CellIndex<T>
{
    readonly float cellSize;
    readonly Dictionary<(int x, int y), List<T>> cells = new();
    readonly List<List<T>> cellsInOrder = new();
    readonly HashSet<(int x, int y)>? onlyCells;

    /// <summary>With <paramref name="onlyCells"/>, items of other cells are not kept: no search will look there.</summary>
    public CellIndex(float cellSize, HashSet<(int x, int y)>? onlyCells = null)
    {
        this.cellSize = cellSize;
        this.onlyCells = onlyCells;
    }

    /// <summary>The cell (⌊x / size⌋, ⌊y / size⌋) of a position.</summary>
    public (int x, int y) KeyOf(Vector2 position) =>
        ((int)MathF.Floor(position.X / cellSize), (int)MathF.Floor(position.Y / cellSize));

    public void Add(Vector2 position, T item)
    {
        var key = KeyOf(position);
        if (onlyCells != null && !onlyCells.Contains(key)) return;
        if (!cells.TryGetValue(key, out var list))
        {
            cells[key] = list = new List<T>();
            cellsInOrder.Add(list);
        }
        list.Add(item);
    }

    /// <summary>Every cell's items, cells in the order they were first filled.</summary>
    public IReadOnlyList<List<T>> CellsInOrder => cellsInOrder;

    /// <summary>
    /// Appends the items of every cell that can hold a point within <paramref name="radius"/> of
    /// <paramref name="position"/>: rows from the bottom up, cells of a row from left to right (the order of the
    /// four-cell keys, which this extends to as many cells as the radius reaches). The caller tests the distance.
    /// </summary>
    public void CollectWithin(Vector2 position, float radius, List<T> into)
    {
        var (x0, y0) = KeyOf(position - new Vector2(radius));
        var (x1, y1) = KeyOf(position + new Vector2(radius));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (cells.TryGetValue((x, y), out var list))
                    into.AddRange(list);
    }

    /// <summary>The cells <see cref="CollectWithin"/> looks into for the same position and radius.</summary>
    public void KeysWithin(Vector2 position, float radius, HashSet<(int x, int y)> into)
    {
        var (x0, y0) = KeyOf(position - new Vector2(radius));
        var (x1, y1) = KeyOf(position + new Vector2(radius));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                into.Add((x, y));
    }
}
