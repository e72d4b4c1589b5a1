namespace Tolvane.Game.Config;

/// <summary>Help texts by id.</summary>
public static class CommonQuestion
{
    public static readonly Dictionary<int, string> questionDesDic = new()
    {
        [1] = "1、经典模式每消灭1方块得1积分\n\n2、达成成就可领积分\n\n3、积分兑换完成,Tolvane总数会清零",
    };

    public static string? GetDes(int id) => questionDesDic.GetValueOrDefault(id);
}
