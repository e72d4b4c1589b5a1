using System.Diagnostics;
using System.Threading;

namespace Tolvane.Fuzz.Tests;

/// <summary>
/// Runs a reader over mutated inputs. The reader returns normally for a clean load or a clean
/// refusal (it catches its own documented refusal); anything it throws is a failure, as is a
/// case over <see cref="CaseTimeLimit"/> (a hang) or one allocating over its allocation limit.
/// A failing input is written to the temp folder so it can be replayed.
/// </summary>
public static class FuzzHarness
{
    /// <summary>A case slower than this twice in a row is a hang.</summary>
    public static readonly TimeSpan CaseTimeLimit = TimeSpan.FromSeconds(1);

    /// <summary>A case still running after this is reported as hung without waiting for it.</summary>
    static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(10);

    /// <summary>Bytes one case may allocate, unless the target says otherwise.</summary>
    public const long DefaultAllocationLimit = 256L << 20;

    /// <summary>FUZZ_CASES, when set, replaces every target's own case count (a longer run).</summary>
    public static int Cases(int defaultCount) =>
        int.TryParse(Environment.GetEnvironmentVariable("FUZZ_CASES"), out int n) && n > 0 ? n : defaultCount;

    /// <summary>FUZZ_SEED, when set, is mixed into every target's seed, to explore other inputs.</summary>
    static int SeedFor(string name)
    {
        int seed = 17;
        foreach (char c in name) seed = seed * 31 + c;
        return int.TryParse(Environment.GetEnvironmentVariable("FUZZ_SEED"), out int extra) ? seed ^ extra : seed;
    }

    /// <summary>
    /// Feeds <see cref="Cases"/>(<paramref name="cases"/>) mutations of <paramref name="seeds"/> to
    /// <paramref name="read"/>, the seeds themselves first; fails with the first bad case.
    /// </summary>
    public static void Run(string name, IReadOnlyList<byte[]> seeds, Action<byte[]> read, int cases, long allocationLimit = DefaultAllocationLimit)
    {
        int seed = SeedFor(name);
        var mutator = new Mutator(seed);
        int total = Cases(cases);
        string? failure = null;
        int current = -1;
        byte[] currentInput = [];
        long caseStarted = 0;
        // One thread of its own, so a hang is seen from outside and allocations are counted per case.
        var worker = new Thread(() =>
        {
            for (int i = 0; i < total && failure == null; i++)
            {
                byte[] input;
                try
                {
                    input = i < seeds.Count ? seeds[i] : mutator.Next(seeds);
                }
                catch (Exception e)
                {
                    failure = $"{name} case {i} (seed {seed}): the mutator failed: {e}";
                    break;
                }
                Volatile.Write(ref currentInput, input);
                Volatile.Write(ref current, i);
                Volatile.Write(ref caseStarted, Stopwatch.GetTimestamp());
                string? problem = RunCase(read, input, allocationLimit);
                Volatile.Write(ref caseStarted, 0);
                if (problem != null) failure = $"{name} case {i} (seed {seed}): {problem}; input saved to {Save(name, i, input)}";
            }
        }, 16 << 20);
        worker.IsBackground = true;
        worker.Name = "fuzz " + name;
        worker.Start();
        while (!worker.Join(100))
        {
            long started = Volatile.Read(ref caseStarted);
            if (started == 0 || Stopwatch.GetElapsedTime(started) < HangLimit) continue;
            int i = Volatile.Read(ref current);
            // The worker is left behind; it is a background thread and dies with the test run.
            failure = $"{name} case {i} (seed {seed}): no end after {HangLimit.TotalSeconds} s; input saved to {Save(name, i, Volatile.Read(ref currentInput))}";
            break;
        }
        if (failure != null) throw new FuzzFailureException(failure);
    }

    /// <summary>Texts instead of bytes; the reader gets the mutated bytes as UTF-8 text.</summary>
    public static void RunText(string name, IReadOnlyList<string> seeds, Action<string> read, int cases, long allocationLimit = DefaultAllocationLimit) =>
        Run(name, seeds.Select(s => System.Text.Encoding.UTF8.GetBytes(s)).ToArray(),
            bytes => read(System.Text.Encoding.UTF8.GetString(bytes)), cases, allocationLimit);

    static string? RunCase(Action<byte[]> read, byte[] input, long allocationLimit)
    {
        string? problem = null;
        // A slow case gets one more try: a loaded machine can stall once, a hang stalls every time.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            try
            {
                read(input);
            }
            catch (Exception e)
            {
                return $"{e.GetType().Name}: {Shorten(e.Message)}\n{e.StackTrace}";
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > allocationLimit) return $"allocated {allocated:N0} bytes for {input.Length:N0} bytes of input";
            if (clock.Elapsed <= CaseTimeLimit) return null;
            problem = $"took {clock.Elapsed.TotalSeconds:F1} s for {input.Length:N0} bytes of input";
        }
        return problem;
    }

    static string Shorten(string text) => text.Length <= 300 ? text : text[..300] + "…";

    static string Save(string name, int index, byte[] input)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tolvane-fuzz");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, $"{name}-{index}.bin");
        File.WriteAllBytes(path, input);
        return path;
    }
}

public sealed class FuzzFailureException(string message) : Exception(message);
