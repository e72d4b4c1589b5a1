namespace Tolvane.Engine.Physics;

/// <summary>
/// Uniform grid over an unbounded plane: cells hash into a fixed table of buckets, entries are
/// chained through arrays that grow only when the world does.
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
        Cells(b, out int x0, out int y0, out int x1, out int y1);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerEntry)
        {
            // Huge shapes go in one overflow bucket that every query visits.
            Push(OverflowBucket, value);
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                Push(Bucket(x, y), value);
    }

    /// <summary>Writes the values near <paramref name="b"/> (with repeats) into <paramref name="results"/>.</summary>
    public void Query(in Bounds b, int[] results, out int count)
    {
        count = 0;
        Cells(b, out int x0, out int y0, out int x1, out int y1);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerEntry)
        {
            for (int bucket = 0; bucket < BucketCount; bucket++) Collect(bucket, results, ref count);
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                Collect(Bucket(x, y), results, ref count);
        Collect(OverflowBucket, results, ref count);
    }

    void Collect(int bucket, int[] results, ref int count)
    {
        for (int e = _head[bucket]; e >= 0 && count < results.Length; e = _next[e]) results[count++] = _value[e];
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

    void Cells(in Bounds b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = (int)MathF.Floor(b.MinX / _cell);
        y0 = (int)MathF.Floor(b.MinY / _cell);
        x1 = (int)MathF.Floor(b.MaxX / _cell);
        y1 = (int)MathF.Floor(b.MaxY / _cell);
    }

    static int Bucket(int x, int y)
    {
        unchecked
        {
            int h = x * 73856093 ^ y * 19349663;
            return (h & (BucketCount - 1)) == OverflowBucket ? 0 : h & (BucketCount - 1);
        }
    }
}
