using System.Diagnostics;
using Tolvane.Game.Data;
using Xunit;

namespace Tolvane.Game.Tests.Data;

/// <summary>A process killed in the middle of saving leaves a save that loads: the previous record or the new one.</summary>
public sealed class SaveDurabilityTests : IDisposable
{
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    static string ChildPath()
    {
        // The child is built beside this project: tests/SaveChild/bin/<configuration>/<framework>/.
        string here = AppContext.BaseDirectory;
        string child = here.Replace(Path.Combine("Game.Tests", "bin"), Path.Combine("SaveChild", "bin"));
        return Path.Combine(child, OperatingSystem.IsWindows() ? "SaveChild.exe" : "SaveChild");
    }

    [Fact]
    public void Killing_the_saver_at_random_moments_never_damages_the_file()
    {
        var random = new Random(1234);
        long last = 0;
        int torn = 0;
        for (int kill = 0; kill < 50; kill++)
        {
            using (var child = Process.Start(new ProcessStartInfo(ChildPath(), _w.Root) { RedirectStandardOutput = true })!)
            {
                while (child.StandardOutput.ReadLine() is string line && line != "ready") { }
                System.Threading.Thread.Sleep(random.Next(0, 40));
                child.Kill();
                child.WaitForExit();
            }

            var record = new MainViewData();
            Assert.True(DataOpera.Instance.LoadData(MainViewData.SaveCfgName, ref record), _w.ErrorText);
            long n = record.allDelCubeCount;
            // All three fields come from one save, and no save is lost: each run starts from the last one.
            if (record.reachDifficulty != n % 100000 || record.warRecordDic[1] != "1-" + n + "-0") torn++;
            Assert.True(n >= last, $"run {kill}: {n} after {last}");
            last = n;
        }
        Assert.Equal(0, torn);
        Assert.True(last > 50, "the child saved " + last + " times");
    }
}
