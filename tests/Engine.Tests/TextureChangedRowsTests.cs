using Tolvane.Engine.Rendering;
using Xunit;

namespace Tolvane.Engine.Tests;

public sealed class TextureChangedRowsTests
{
    /// <summary>Each case: the marks made as (first row, row count), −1 for the whole picture; then the band the renderer sends.</summary>
    public static TheoryData<int[], int, int> Cases => new()
    {
        { [], 0, 0 },
        { [10, 5], 10, 5 },
        { [10, 5, 2, 3], 2, 13 },
        { [40, 4, 10, 2], 10, 34 },
        { [60, 10], 60, 4 },
        { [-5, 8], 0, 3 },
        { [10, 5, -1], 0, 64 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_renderer_sends_the_band_of_rows_marked_since_it_last_took_them(int[] marks, int first, int rows)
    {
        var texture = new Texture(new Image(16, 64));
        for (int i = 0; i < marks.Length; i++)
        {
            if (marks[i] == -1) texture.MarkDirty();
            else texture.MarkDirty(marks[i], marks[++i]);
        }

        Assert.Equal((first, rows), texture.TakeChangedRows());
        Assert.Equal((0, 0), texture.TakeChangedRows());
    }
}
