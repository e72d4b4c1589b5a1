namespace Tolvane.Engine.UI;

/// <summary>Warnings about bad UI data, each written once so a broken widget does not flood the log every frame.</summary>
public static class UILog
{
    static readonly HashSet<object> Warned = new(ReferenceEqualityComparer.Instance);

    public static TextWriter Output { get; set; } = Console.Error;

    public static void WarnOnce(object source, string message)
    {
        lock (Warned)
        {
            if (!Warned.Add(source)) return;
        }
        Output.WriteLine("UI: " + message);
    }
}
