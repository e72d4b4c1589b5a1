using System.Runtime.InteropServices;

namespace Tolvane.Engine.Hosts.Window;

/// <summary>A connection to the X server named by DISPLAY; not open when there is none.</summary>
readonly partial struct DisplayConnection : IDisposable
{
    readonly IntPtr _display;

    DisplayConnection(IntPtr display) => _display = display;

    public bool IsOpen => _display != IntPtr.Zero;

    public static DisplayConnection Open()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return default;
        try
        {
            return new DisplayConnection(XOpenDisplay(IntPtr.Zero));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }

    /// <summary>The size of the default screen in pixels (all monitors of it together).</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            int screen = XDefaultScreen(_display);
            return (XDisplayWidth(_display, screen), XDisplayHeight(_display, screen));
        }
    }

    /// <summary>Whether the server offers OpenGL windows; without it GLFW's window creation ends the process.</summary>
    public bool HasOpenGl => XQueryExtension(_display, "GLX", out _, out _, out _) != 0;

    public void Dispose()
    {
        if (IsOpen) XCloseDisplay(_display);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
