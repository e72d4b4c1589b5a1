/*
 * Keeps the configuration and callback from Init and notes Init, Start and Exit in one list
 * without answering them; Send runs the callback directly, inside the same call, so Init has to
 * come first.
 */
namespace Tolvane.StoreSdk.AntiAddiction;

/// <summary>Records the calls; a test sends any result through the callback it was given.</summary>
public sealed class ScriptedAntiAddiction : IAntiAddiction
{
    public List<string> Calls { get; } = new();
    public AntiAddictionConfig? Config { get; private set; }
    public Action<int, string>? Callback { get; private set; }

    public void Init(AntiAddictionConfig config, Action<int, string> callback)
    {
        Config = config;
        Callback = callback;
        Calls.Add("init " + config.GameId);
    }

    public void Start(string userIdentifier) => Calls.Add("start " + userIdentifier);

    public void Exit() => Calls.Add("exit");

    public void Send(int code, string message = "") => Callback!(code, message);
}
