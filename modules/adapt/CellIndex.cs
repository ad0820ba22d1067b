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

    /// <summary>When set before adding, items of other cells are not kept: no search will look there.</summary>
    public HashSet<(int x, int y)>? onlyCells;

    public CellIndex(float cellSize) => this.cellSize = cellSize;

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
        if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > cells.Count)
        {
            CollectFilledWithin(x0, y0, x1, y1, into);
            return;
        }
        for (long y = y0; y <= y1; y++)
            for (long x = x0; x <= x1; x++)
                if (cells.TryGetValue(((int)x, (int)y), out var list))
                    into.AddRange(list);
    }

    /// <summary>A reach wider than the index: the filled cells inside it, in the same row order.</summary>
    void CollectFilledWithin(int x0, int y0, int x1, int y1, List<T> into)
    {
        foreach (var key in cells.Keys.Where(k => k.x >= x0 && k.x <= x1 && k.y >= y0 && k.y <= y1).OrderBy(k => k.y).ThenBy(k => k.x))
            into.AddRange(cells[key]);
    }

    /// <summary>
    /// Adds the cells <see cref="CollectWithin"/> looks into for the same position and radius; false, adding
    /// nothing, when the reach spans too many cells to list.
    /// </summary>
    public bool KeysWithin(Vector2 position, float radius, HashSet<(int x, int y)> into)
    {
        var (x0, y0) = KeyOf(position - new Vector2(radius));
        var (x1, y1) = KeyOf(position + new Vector2(radius));
        if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > 4096) return false;
        for (long y = y0; y <= y1; y++)
            for (long x = x0; x <= x1; x++)
                into.Add(((int)x, (int)y));
        return true;
    }
}
