using Tolvane.Engine;
using Tolvane.StoreSdk.Achievements;

namespace Tolvane.StoreSdk;

/// <summary>A store answer that arrives later on the main loop and, when it fails, carries the store's error code.</summary>
public sealed class StorePending<T> : Pending<T>
{
    /// <summary>Null unless the answer failed.</summary>
    public StoreError? StoreError { get; private set; }

    /// <summary>Answers with <paramref name="result"/> in the next drain of the main loop.</summary>
    public StorePending<T> Answer(T result)
    {
        PostResult(result);
        return this;
    }

    /// <summary>Fails with <paramref name="error"/> in the next drain of the main loop.</summary>
    public StorePending<T> Refuse(StoreError error)
    {
        World.Current.MainLoop.Post(() => Fail(error));
        return this;
    }

    /// <summary>Fails now; main thread only.</summary>
    public void Fail(StoreError error)
    {
        if (IsDone) return;
        StoreError = error;
        Complete(default, error.ToString());
    }
}
