namespace Tolvane.Game.Platform.Update;

/// <summary>How far the update check has come; the code of its <c>CodeMsgCallBack</c>.</summary>
public enum UpdateStep
{
    None = 0,
    SendRequest = 1,
    GetAllInfo = 2,
    NeedUpdate = 3,
    NotUpdate = 4,
    Error = 9,
}
