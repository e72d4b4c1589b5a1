using System.Runtime.Versioning;

namespace Tolvane.Executable.Tests;

/// <summary>
/// The program opening the community's "我的动态" over a posts folder someone has tampered with:
/// a pipe, a device, a link out of the folder and files without rights as pictures. The run ends
/// cleanly, every odd picture is told once in the log, and the rest of the posts are listed.
/// </summary>
[UnsupportedOSPlatform("windows")] // pipes, links and modes as Unix has them
public sealed class CommunityArchiveTests : IDisposable
{
    readonly string _root = GameProcess.TempDir("archive");

    string Moments => Path.Combine(_root, "files", "store", "moments");

    public void Dispose()
    {
        foreach (string d in Directory.Exists(Moments) ? Directory.GetDirectories(Moments) : [])
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    string Post(int day, string text, string picture)
    {
        string folder = Path.Combine(Moments, $"202501{day:00}-100000-000");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "post.json"),
            $"{{\"text\":\"{text}\",\"time\":\"2025-01-{day:00}T10:00:00\",\"pictures\":[{picture}]}}");
        return folder;
    }

    static readonly string[] Script =
    [
        "login Tester1",
        "press LoginCanvas/EnterGameButton",
        "waitview main 20s",
        "show gm",
        "press RootMiddle/gm/bk/btn_warrecord",
        "waitview warrecord",
        "press RootMiddle/warrecord/bk/btn_share",
        "waitfor MomentPostPage/bar/btn_bar",
        "press MomentPostPage/bar/btn_bar",
        // Five rows: the posts behind the odd pictures were listed, not dropped.
        "waitfor MyPostsPage/body/row5",
        "waitfor MyPostsPage/body/more",
        "wait 1",
        "quit 0",
    ];

    [SkippableFact]
    public void My_posts_over_a_pipe_a_device_a_link_out_and_locked_files_lists_the_rest_and_ends_cleanly()
    {
        // Without root's file capabilities a mode of 000 holds for root too.
        bool dropRights = Environment.IsPrivilegedProcess;
        Skip.If(dropRights && !File.Exists("/usr/bin/setpriv"), "setpriv is needed to run without root's file capabilities");

        string good = Post(9, "好的动态", "\"picture1.png\"");
        File.WriteAllBytes(Path.Combine(good, "picture1.png"), Png());
        string fifo = Post(8, "管道", "\"fifo\"");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(fifo, "fifo"))) mkfifo.WaitForExit();
        Post(7, "零设备", "\"/dev/zero\"");
        string link = Post(6, "链接出去", "\"out.png\"");
        File.CreateSymbolicLink(Path.Combine(link, "out.png"), "../../../data/efjGY347kf.byte");
        string locked = Post(5, "锁住的图", "\"locked.png\"");
        File.WriteAllBytes(Path.Combine(locked, "locked.png"), Png());
        File.SetUnixFileMode(Path.Combine(locked, "locked.png"), UnixFileMode.None);
        Post(4, "空的图片", "null");
        Post(3, "再早一条", "");
        File.SetUnixFileMode(Post(10, "锁住的文件夹", ""), UnixFileMode.None);

        string script = Path.Combine(_root, "script.txt");
        File.WriteAllLines(script, Script);
        string[] game = [Path.Combine(GameProcess.BuiltFolder, "Tolvane.dll"), "--headless", "--script", script, "--data-dir", _root];
        var result = dropRights
            ? GameProcess.Run(GameProcess.BuiltFolder, ["--bounding-set=-dac_override,-dac_read_search,-fowner", "--", "dotnet", .. game], executable: "/usr/bin/setpriv")
            : GameProcess.Run(GameProcess.BuiltFolder, game[1..]);

        Assert.True(result.Code == 0, result.Output);
        string[] log = File.ReadAllLines(Path.Combine(_root, "files", "data", "xxlog.txt"));
        foreach (string told in new[]
        {
            "\"fifo\" of " + fifo + " not shown: not a plain file",
            "\"/dev/zero\" of ",
            "\"out.png\" of " + link + " not shown: not a plain file",
            "\"locked.png\" of " + locked + " not shown: cannot be read",
            "20250110-100000-000 not listed: cannot be read",
        })
            Assert.Single(log, l => l.Contains(told, StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("picture1.png", StringComparison.Ordinal));
    }

    // A 9 × 16 orange picture.
    static byte[] Png()
    {
        var image = new Tolvane.Engine.Rendering.Image(9, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 9; x++) image.SetPixel(x, y, Tolvane.Engine.Rendering.Color.FromHex("FF7A59"));
        return Tolvane.Engine.Rendering.ImageCodec.EncodePng(image);
    }
}
