using System.Globalization;
using System.Text.RegularExpressions;
using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;

// Checks level layout files by playing them headless (see LayoutCheck).
// Usage: LevelCheck cg1.txt cg2.txt …   Prints one line a file, "<file>: ok" or
// "<file>: <fault>; <fault>…", then the table of estimated clear times. Files named cgN of
// consecutive levels are also held to the rising line: a level whose clear time passes twice its
// neighbours' mean fails. The exit code is 1 when any layout fails, 2 on bad arguments.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: LevelCheck LAYOUT.txt …");
    return 2;
}

string root = Path.Combine(Path.GetTempPath(), "tolvane-levelcheck-" + Environment.ProcessId);
var quiet = new StringWriter();
var stdout = Console.Out;
Console.SetOut(quiet); // the game's own console lines
var names = new List<string>();
var faults = new List<List<string>>();
var clear = new List<float>();
var last = new List<string>();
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
        string name = Path.GetFileNameWithoutExtension(file);
        LayoutCheck.Report report;
        try
        {
            report = check.Judge(File.ReadAllText(file), LevelOf(name) ?? 1);
        }
        catch (IOException e)
        {
            report = new LayoutCheck.Report([e.Message], float.NaN, "");
        }
        names.Add(name);
        faults.Add(report.Faults);
        clear.Add(report.ClearSeconds);
        last.Add(report.LastBricks);
    }
}
finally
{
    Console.SetOut(stdout);
    try { Directory.Delete(root, recursive: true); }
    catch (IOException) { }
}

if (Consecutive(names))
    foreach (int i in LayoutCheck.OutOfLine(clear))
    {
        float mean = ((i > 0 ? clear[i - 1] : 0) + (i + 1 < clear.Count ? clear[i + 1] : 0)) / ((i > 0 ? 1 : 0) + (i + 1 < clear.Count ? 1 : 0));
        faults[i].Add("the clear takes " + LayoutCheck.Seconds(clear[i]) + " s, over " + LayoutCheck.NeighbourFactor + " times its neighbours' " + LayoutCheck.Seconds(mean) + " s (last bricks " + last[i] + ")");
    }
int failed = 0;
for (int i = 0; i < names.Count; i++)
{
    if (faults[i].Count > 0) failed++;
    stdout.WriteLine(names[i] + ": " + (faults[i].Count == 0 ? "ok" : string.Join("; ", faults[i])));
}
stdout.WriteLine();
stdout.WriteLine("level   clear (s)");
for (int i = 0; i < names.Count; i++)
    stdout.WriteLine(names[i].PadRight(8) + (float.IsNaN(clear[i]) ? "-" : LayoutCheck.Seconds(clear[i])));
return failed > 0 ? 1 : 0;

static int? LevelOf(string name) =>
    Regex.Match(name, "^cg([0-9]+)$") is { Success: true } m && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) ? level : null;

static bool Consecutive(List<string> names)
{
    for (int i = 0; i < names.Count; i++)
        if (LevelOf(names[i]) is not { } level || (i > 0 && LevelOf(names[i - 1]) != level - 1)) return false;
    return names.Count > 1;
}
