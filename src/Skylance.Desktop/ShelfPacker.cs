namespace Skylance.Desktop;

/// <summary>
/// Places rectangles side by side in a larger one, in rows (shelves) from the top left: each row
/// as tall as its tallest rectangle, a new row below when the next one does not fit to the right.
/// Good enough for a frame's few label pictures, which differ little in height.
/// </summary>
internal sealed class ShelfPacker
{
    private int _width, _height;
    private int _x, _y, _rowHeight;

    /// <summary>Empties the area, now <paramref name="width"/>×<paramref name="height"/>.</summary>
    public void Reset(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        _x = _y = _rowHeight = 0;
    }

    /// <summary>The top left of a free <paramref name="width"/>×<paramref name="height"/> place; false when none is left.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > _width) return false;
        // In this row if it fits there, else at the start of a new one; a rectangle turned away
        // leaves the row as it was, for smaller ones after it.
        bool newRow = _x + width > _width;
        int rowTop = newRow ? _y + _rowHeight : _y;
        if (rowTop + height > _height) return false;
        if (newRow)
        {
            _y = rowTop;
            _x = 0;
            _rowHeight = 0;
        }
        x = _x;
        y = _y;
        _x += width;
        _rowHeight = Math.Max(_rowHeight, height);
        return true;
    }
}
