using System.Diagnostics;
using System.Numerics;
using Tolvane.Engine.Hosts.Window;
using Xunit;

namespace Tolvane.Engine.Tests;

public sealed class FrameMeterTests
{
    [Fact]
    public void Frame_log_line_allocates_nothing()
    {
        string path = Path.Combine(Path.GetTempPath(), $"tolvane-meter-{Guid.NewGuid():N}.csv");
        try
        {
            var dirty = new List<string>();
            using (var meter = new FrameMeter(path))
            {
                // Enough frames that the writer's buffer fills and goes to the file more than once.
                for (int i = 0; i < 5000; i++)
                {
                    // Frames begin every 20 ms, each after a wait of 5 ms.
                    meter.BeginFrame(start: i * Stopwatch.Frequency / 50, waited: Stopwatch.Frequency / 200);
                    meter.LogicDone();
                    meter.DrawDone();
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    meter.EndFrame(draws: 12 + i % 900, balls: i % 25, textures: 30 + i % 7, textureBytes: (30 + i % 7) * 4096L,
                        ballStep: i % 2 == 0 ? 13.5f : float.NaN, ballAt: i % 2 == 0 ? new Vector2(100.25f, 7) : new Vector2(float.NaN), shown: i % 3 == 0,
                        ballPath: i % 2 == 0 ? 14.25f : float.NaN);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (bytes > 0 && i > 0) dirty.Add($"frame {i}: {bytes} B");
                }
            }
            Assert.True(dirty.Count == 0, string.Join("; ", dirty.Take(20)));
            var lines = File.ReadAllLines(path);
            Assert.Equal(5001, lines.Length);
            var last = lines[^1].Split(',');
            Assert.Equal(["5000", "511", "24", "31", "126976"], [last[0], last[5], last[6], last[8], last[9]]);
            Assert.All(last[2..5], ms => Assert.Matches(@"^\d+\.\d{3}$", ms));
            // The time from one frame's start to the next, not this frame's own work.
            Assert.Equal(["0.000", "20.000"], [lines[1].Split(',')[1], last[1]]);
            // A frame with no ball on screen leaves the step empty; a frame not shown says so.
            Assert.Equal(",,,5.000,0,", string.Join(',', last[10..]));
            Assert.Equal("13.50,100.25,7.00,5.000,1,14.25", string.Join(',', lines[^2].Split(',')[10..]));
        }
        finally { File.Delete(path); }
    }
}
