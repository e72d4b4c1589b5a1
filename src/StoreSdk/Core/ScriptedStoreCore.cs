namespace Tolvane.StoreSdk.Core;

/// <summary>Records every start; a test can make the next ones fail.</summary>
public sealed class ScriptedStoreCore : IStoreCore
{
    public List<StoreCoreOptions> Inits { get; } = new();

    /// <summary>Thrown by every later <see cref="Init"/> while set.</summary>
    public Exception? FailWith { get; set; }

    public bool IsInitialised => Inits.Count > 0;

    public void Init(StoreCoreOptions options)
    {
        if (FailWith != null) throw FailWith;
        Inits.Add(options);
    }
}
