namespace Tolvane.Game.Data;

/// <summary>The login flow's record; it holds nothing yet.</summary>
public sealed class LoginViewData : DataBase
{
    public static readonly string Name = "LoginViewData";
    public static readonly string SaveCfgName = "o83jfgt4";

    public override int Version => 1;
    protected override string SaveName => SaveCfgName;

    public override void ClearData() => SaveData();
}
