using Tolvane.Engine.Text;

namespace Tolvane.Game.Config;

/// <summary>The keys of the help texts, by id.</summary>
public static class CommonQuestion
{
    public static readonly Dictionary<int, string> questionDesDic = new()
    {
        [1] = "help.points",
    };

    public static string? GetDes(int id) => questionDesDic.TryGetValue(id, out var key) ? Texts.Get(key) : null;
}
