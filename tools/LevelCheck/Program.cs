using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;

// Checks level layout files for soft-locks by playing them headless (see LayoutCheck).
// Usage: LevelCheck cg1.txt cg2.txt …   Prints one line a file, "<file>: ok" or
// "<file>: <fault>; <fault>…"; the exit code is 1 when any layout fails, 2 on bad arguments.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: LevelCheck LAYOUT.txt …");
    return 2;
}

string root = Path.Combine(Path.GetTempPath(), "tolvane-levelcheck-" + Environment.ProcessId);
var quiet = new StringWriter();
var stdout = Console.Out;
Console.SetOut(quiet); // the game's own console lines
int failed = 0;
try
{
    using var world = new World(new WorldServices
    {
        Clock = new ManualClock(new DateTime(2025, 1, 1)),
        Random = new SeededRandom(1),
        Paths = new AppPaths(Path.Combine(root, "files"), Path.Combine(root, "cache"), Path.Combine(AppContext.BaseDirectory, "StreamingAssets")),
        ScreenWidth = 1080,
        ScreenHeight = 1920,
    });
    MainScene.Build(world, MainScene.FrameTemplate, MainScene.FieldTemplate);
    world.Frame(0f, default);
    var check = new LayoutCheck(world);
    foreach (var file in args)
    {
        List<string> faults;
        try
        {
            faults = check.Check(File.ReadAllText(file));
        }
        catch (IOException e)
        {
            faults = [e.Message];
        }
        if (faults.Count > 0) failed++;
        stdout.WriteLine(Path.GetFileNameWithoutExtension(file) + ": " + (faults.Count == 0 ? "ok" : string.Join("; ", faults)));
    }
}
finally
{
    Console.SetOut(stdout);
    try { Directory.Delete(root, recursive: true); }
    catch (IOException) { }
}
return failed > 0 ? 1 : 0;
