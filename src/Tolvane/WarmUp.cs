using System.Security.Cryptography;
using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane;

/// <summary>
/// First uses that cost 5 to 15 ms each on whichever thread meets them, begun as the program
/// starts, on threads of their own: they are ready, or nearly, by the time the settings, the
/// bundles' manifest and hashes, the saves, the script runner or the first log line need them.
/// </summary>
static class WarmUp
{
    public static void Begin()
    {
        // The thread pool's first task; the console's first use, which loads the JIT for the stubs of its native calls.
        _ = OwnThread.Run("warm-up", static () =>
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
            _ = Console.Error;
            _ = Console.Out;
        });
        // The first JSON read builds the reader's search tables and the first address read parses a
        // host, both partly jitted: the settings are JSON and hold addresses, the manifest is JSON.
        _ = OwnThread.Run("warm-up text", static () =>
        {
            using (JsonDocument.Parse("""{"text":"","list":[1]}""")) { }
            return Uri.TryCreate("https://example.org/", UriKind.Absolute, out _);
        });
        // Loads the crypto library: the bundles' hashes and the saves' cipher.
        _ = OwnThread.Run("warm-up crypto", static () => SHA256.HashData([]));
    }
}
