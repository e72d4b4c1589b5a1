using System.Diagnostics;

namespace Tolvane.Executable.Tests;

/// <summary>The X tools the tests drive and watch a game window with: xdotool for the player's hands, ImageMagick's import for the eyes.</summary>
public static class DesktopTools
{
    public static bool Installed(string tool) => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, tool))) == true;

    public static byte[] Tool(string display, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var output = new MemoryStream();
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.BaseStream.CopyTo(output);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)}: exit {p.ExitCode} {err.Result}");
        return output.ToArray();
    }

    /// <summary>Polls the window's picture (ImageMagick's import) until the pixel at (x, y) passes <paramref name="shows"/>.</summary>
    public static void WaitForPixel(string display, string window, int x, int y, Func<Tolvane.Engine.Rendering.Color, bool> shows, string what)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(40))
        {
            var shot = Tolvane.Engine.Rendering.ImageCodec.TryDecode(Tool(display, "import", "-window", window, "png:-"));
            if (shot != null && x < shot.Width && y < shot.Height && shows(shot.GetPixel(x, y))) return;
            Thread.Sleep(200);
        }
        Assert.Fail(what + " did not show");
    }
}
