using Tolvane.Engine;
using Tolvane.Game.Data;

// Saves the play progress record as fast as it can until it is killed. Every save carries one
// number n in three fields, so a reader can tell a whole record from a torn one.
// Usage: SaveChild <data dir>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveChild <data dir>");
    return 2;
}
string root = args[0];
using var world = new World(new WorldServices
{
    Paths = new AppPaths(Path.Combine(root, "files"), Path.Combine(root, "cache"), Path.Combine(root, "sa")),
});
var record = DataOpera.Instance.mainViewData;
long n = record.allDelCubeCount;
Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    n++;
    record.allDelCubeCount = n;
    record.reachDifficulty = (int)(n % 100000);
    record.warRecordDic[1] = "1-" + n + "-0";
    record.SaveData();
}
