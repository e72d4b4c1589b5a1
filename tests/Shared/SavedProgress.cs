using Tolvane.Engine;
using Tolvane.Game.Data;

namespace Tolvane.Tests.Shared;

/// <summary>What a program's run left in its save, read back the way the game reads it.</summary>
static class SavedProgress
{
    /// <summary>The bricks destroyed in all games, as the save in <paramref name="dataDir"/> holds them (0 without a save).</summary>
    public static long Bricks(string dataDir)
    {
        using var world = new World(new WorldServices { Paths = new AppPaths(Path.Combine(dataDir, "files"), Path.Combine(dataDir, "cache"), dataDir) });
        try
        {
            return DataOpera.Instance.mainViewData.allDelCubeCount;
        }
        finally
        {
            DataOpera.Instance = null!;
        }
    }
}
