using Raylib_cs;

namespace Tolvane.Bench;

/// <summary>The least a raylib program does to show a picture: the reference for the game's windowed start.</summary>
static class HelloWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(720, 1280, "hello");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.DrawText("hello", 20, 20, 40, Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
