namespace Tolvane.Engine.Physics;

/// <summary>
/// Uniform grid over an unbounded plane: cells hash into a fixed table of buckets, entries are
/// chained through arrays that grow only when the world does. Shapes spanning many cells, up to
/// infinite ones, share one overflow bucket; shapes with a NaN bound touch nothing and are left out.
/// </summary>
internal sealed class SpatialHash
{
    const int BucketCount = 4096; // power of two
    const int MaxCellsPerEntry = 256;

    readonly float _cell;
    readonly int[] _head = new int[BucketCount];
    int[] _next = new int[2048];
    int[] _value = new int[2048];
    int _count;

    public SpatialHash(float cellSize)
    {
        _cell = cellSize;
        Array.Fill(_head, -1);
    }

    public void Clear()
    {
        if (_count == 0) return;
        Array.Fill(_head, -1);
        _count = 0;
    }

    public void Insert(in Bounds b, int value)
    {
        if (!Cells(b, out int x0, out int y0, out int x1, out int y1)) return;
        if (CellCount(x0, y0, x1, y1) > MaxCellsPerEntry)
        {
            // Huge shapes go in one overflow bucket that every query visits.
            Push(OverflowBucket, value);
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                Push(Bucket(x, y), value);
    }

    /// <summary>Writes the values near <paramref name="b"/> (with repeats) into <paramref name="results"/>, which grows to hold them all.</summary>
    public void Query(in Bounds b, ref int[] results, out int count)
    {
        count = 0;
        if (!Cells(b, out int x0, out int y0, out int x1, out int y1)) return;
        if (CellCount(x0, y0, x1, y1) > MaxCellsPerEntry)
        {
            for (int bucket = 0; bucket < BucketCount; bucket++) Collect(bucket, ref results, ref count);
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                Collect(Bucket(x, y), ref results, ref count);
        Collect(OverflowBucket, ref results, ref count);
    }

    void Collect(int bucket, ref int[] results, ref int count)
    {
        for (int e = _head[bucket]; e >= 0; e = _next[e])
        {
            if (count == results.Length) Array.Resize(ref results, results.Length * 2);
            results[count++] = _value[e];
        }
    }

    const int OverflowBucket = BucketCount - 1;

    void Push(int bucket, int value)
    {
        if (_count == _next.Length)
        {
            Array.Resize(ref _next, _count * 2);
            Array.Resize(ref _value, _count * 2);
        }
        _value[_count] = value;
        _next[_count] = _head[bucket];
        _head[bucket] = _count;
        _count++;
    }

    /// <summary>Cells beyond this many from the origin count as this one: far shapes stay far and in range.</summary>
    const int CellLimit = 1 << 24;

    /// <summary>The cells <paramref name="b"/> covers; false when a bound is NaN.</summary>
    bool Cells(in Bounds b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(b.MinX);
        y0 = Cell(b.MinY);
        x1 = Cell(b.MaxX);
        y1 = Cell(b.MaxY);
        return !(float.IsNaN(b.MinX) || float.IsNaN(b.MinY) || float.IsNaN(b.MaxX) || float.IsNaN(b.MaxY));
    }

    int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / _cell), -CellLimit, CellLimit);

    /// <summary>In long: a collider across the plane covers more cells than an int holds.</summary>
    static long CellCount(int x0, int y0, int x1, int y1) => ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);

    static int Bucket(int x, int y)
    {
        unchecked
        {
            int h = x * 73856093 ^ y * 19349663;
            return (h & (BucketCount - 1)) == OverflowBucket ? 0 : h & (BucketCount - 1);
        }
    }
}
