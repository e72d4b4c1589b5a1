namespace Tolvane.Engine;

/// <summary>
/// Work on a thread of its own, seen as a task. At launch this spares the main thread the start
/// of the thread pool: the first task the work itself runs pays for it, on the work's thread.
/// </summary>
public static class OwnThread
{
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                // Thrown again where the task is waited for, as a pooled task's would be.
                done.SetException(e);
            }
        });
        thread.IsBackground = true;
        thread.Name = name;
        thread.Start();
        return done.Task;
    }

    public static Task Run(string name, Action work) => Run(name, () =>
    {
        work();
        return true;
    });
}
