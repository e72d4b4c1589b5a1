/*
 * Draws a fixed scene with direct raylib calls, as a yardstick for the game's own frames. The
 * constructor loads the font as a texture, so a window must already be open, and Dispose must run
 * before that window closes. Draw does the whole frame itself, from BeginDrawing to EndDrawing.
 */
using System.Numerics;
using Raylib_cs;

namespace Tolvane.Bench;

/// <summary>
/// A lean hand-written raylib frame of about the game's content, drawn straight to the window:
/// a gradient, 100 rounded rectangles, 5 circles and 20 Chinese labels in the game's font.
/// </summary>
sealed class PeerFrame : IDisposable
{
    const string Labels = "经典模式关卡模式射击模式成就设置教程分数最高记录暂停继续返回主页重新开始";
    readonly Font _font;
    /// <summary>
    /// The modulo keeps four characters available after each start: with 36 characters, label 15
    /// starts at 30 and label 16 wraps to 0.
    /// </summary>
    readonly string[] _labels = Enumerable.Range(0, 20).Select(i => Labels.Substring(i * 2 % (Labels.Length - 4), 4)).ToArray();

    public PeerFrame()
    {
        // Only these glyphs are loaded, so text drawn with this font must stay within the
        // characters of Labels.
        int[] codepoints = Labels.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        _font = Raylib.LoadFontEx(FontPath(), 36, codepoints, codepoints.Length);
    }

    static string FontPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts", "WenQuanYiMicroHei.ttf");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("assets/fonts/WenQuanYiMicroHei.ttf above " + AppContext.BaseDirectory);
    }

    public void Draw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(40, 50, 110, 255), new Color(15, 20, 50, 255));
        for (int i = 0; i < 100; i++)
        {
            int col = i % 10, row = i / 10;
            var rect = new Rectangle(12 + col * 70, 200 + row * 36, 64, 30);
            // At column 9 and row 9 the channels reach 228 and 225, still within a byte.
            Raylib.DrawRectangleRounded(rect, 0.2f, 0, new Color(120 + col * 12, 90 + row * 15, 200, 255));
        }
        for (int i = 0; i < 5; i++) Raylib.DrawCircleV(new Vector2(100 + i * 120, 800 + i * 40), 16, Color.RayWhite);
        for (int i = 0; i < 20; i++)
        {
            Raylib.DrawTextEx(_font, _labels[i], new Vector2(40 + i % 4 * 170, 950 + i / 4 * 60), 36, 0, Color.White);
        }
        Raylib.EndDrawing();
    }

    public void Dispose() => Raylib.UnloadFont(_font);
}
