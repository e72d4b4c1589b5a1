using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tolvane.Engine.Hosts.Window;

namespace Tolvane.Window.Tests;

/// <summary>
/// The share path again and again in the real program: the pictures of the pages and the
/// capture go with them, so neither the window's textures nor the process's memory grow.
/// </summary>
[Collection(RaylibCollection.Name)]
public partial class ShareMemoryTests
{
    const int Cycles = 20;
    // The list of posts shows at most five: from the sixth cycle on every cycle does the same work.
    const int WarmUpCycles = 6;
    const double RssSlackMib = 30;
    /// <summary>Cycles whose median is a level: a leak of a few MiB a share shows over the fifteen between.</summary>
    const int LevelCycles = 5;

    static readonly string[] Cycle =
    [
        "press RootMiddle/gk/bk/gameselect/btn_sel3",
        "waitview warrecord 5s",
        "wait 5",
        "press RootMiddle/warrecord/bk/btn_share",
        "waitfor MomentPostPage/bar/btn_bar",
        "wait 5",
        "press MomentPostPage/bar/btn_bar",
        "waitfor MyPostsPage/bar/btn_bar",
        "wait 5",
        "press MyPostsPage/bar/btn_bar",
        "waitfor MomentPostPage/body/btn_publish",
        "wait 5",
        "press MomentPostPage/body/btn_publish",
        "waitview gk 5s",
        "wait 10",
    ];

    [GeneratedRegex(@"^memory: frame \d+, rss ([\d.]+) MiB, managed [\d.]+ MiB, textures (\d+), [\d.]+ MiB$", RegexOptions.Multiline)]
    private static partial Regex MemoryLine();

    [SkippableFact]
    public void Sharing_twenty_times_through_the_post_page_and_my_posts_keeps_textures_and_memory_at_the_first_cycle_s_level()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        string dir = Path.Combine(Path.GetTempPath(), "tolvane-share-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = new List<string>
        {
            "login Mia", "press LoginCanvas/EnterGameButton", "waitview main 20s",
            "press RootMiddle/main/bk/gameselect/btn_sel_cg", "waitview gk 5s",
        };
        // Every cycle ends in the same state, measured after a full collection as the cycles before.
        for (int i = 0; i < WarmUpCycles + Cycles; i++) script.AddRange([.. Cycle, "memory"]);
        File.WriteAllLines(Path.Combine(dir, "share.txt"), script);

        var psi = new ProcessStartInfo("dotnet");
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tolvane.dll"), "--size", "540x960", "--script", Path.Combine(dir, "share.txt"), "--data-dir", dir })
            psi.ArgumentList.Add(a);
        // glibc serves large blocks from its heap once the first are freed and keeps them there
        // after; a fixed threshold hands freed pictures back at once, so the resident size shows
        // what is held rather than the allocator's reserve. Other C libraries ignore it.
        psi.Environment["MALLOC_MMAP_THRESHOLD_"] = "1048576";
        var (code, stdout, stderr) = ProgramRun.ToEnd(psi, limitSeconds: 240);

        Assert.True(code == 0, stdout + stderr);
        var samples = MemoryLine().Matches(stdout)
            .Select(m => (Rss: double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Textures: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToList();
        Assert.Equal(WarmUpCycles + Cycles, samples.Count);
        samples = samples[WarmUpCycles..];
        string all = string.Join(", ", samples.Select(s => $"{s.Textures} textures {s.Rss:F0} MiB"));
        Assert.True(samples.All(s => s.Textures == samples[0].Textures), all);
        // The resident size wanders by some tens of MiB from cycle to cycle with the allocator and
        // the GL driver's pools; a leak moves its level, so the level of the last cycles is held to
        // that of the first ones.
        Assert.True(Level(samples[^LevelCycles..]) <= Level(samples[..LevelCycles]) + RssSlackMib, all);
    }

    /// <summary>The median resident size of some cycles.</summary>
    static double Level(List<(double Rss, int Textures)> cycles)
    {
        var sorted = cycles.Select(c => c.Rss).Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
