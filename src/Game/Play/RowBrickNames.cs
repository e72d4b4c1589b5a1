namespace Tolvane.Game.Play;

/// <summary>
/// Names of the bricks of the rows that arrive in play ("brick_3_5": kind, column, row slot),
/// made once and reused. Rows take slots in turn; a slot comes back only after as many rows as
/// can stand in the field, so two live bricks never share a name.
/// </summary>
public sealed class RowBrickNames
{
    readonly Dictionary<string, string?[]> _byTag = new(StringComparer.Ordinal);
    int _columns, _slots;

    /// <summary>Sizes the table for a field and makes the names of <paramref name="tags"/> at once; a new size starts it afresh.</summary>
    public void Fit(int columns, int slots, ReadOnlySpan<string> tags)
    {
        if (columns == _columns && slots == _slots) return;
        _columns = columns;
        _slots = slots;
        _byTag.Clear();
        foreach (var tag in tags)
            for (int slot = 0; slot < slots; slot++)
                for (int column = 0; column < columns; column++) For(tag, column, slot);
    }

    /// <summary>The name of the brick of <paramref name="tag"/> in <paramref name="column"/> of the <paramref name="row"/>-th row.</summary>
    public string For(string tag, int column, int row)
    {
        if (!_byTag.TryGetValue(tag, out var names)) _byTag[tag] = names = new string?[_columns * _slots];
        int slot = (int)((uint)row % (uint)_slots);
        return names[slot * _columns + column] ??= tag + "_" + column + "_" + slot;
    }
}
