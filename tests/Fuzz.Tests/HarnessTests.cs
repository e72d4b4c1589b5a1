/*
 * Checks FuzzHarness with readers that misbehave on purpose, and Mutator by calling it directly.
 * The harness tests expect a FuzzFailureException and read its message; the mutator tests use
 * fixed seeds, so their inputs are the same in each run.
 */
using System.Text;
using Xunit;

namespace Tolvane.Fuzz.Tests;

/// <summary>The harness itself: it must report what the readers do wrong, and replay it.</summary>
public class HarnessTests
{
    static readonly byte[][] Seeds = [Encoding.UTF8.GetBytes("{\"a\": [1, 2, 3], \"b\": \"text\"}")];

    [Fact]
    public void A_reader_that_throws_fails_the_run_naming_the_case_and_saving_its_input()
    {
        var seen = new List<byte[]>();
        var failure = Assert.Throws<FuzzFailureException>(() => FuzzHarness.Run("harness-throws", Seeds, bytes =>
        {
            // Filled on the harness's worker thread and read only after Run has ended.
            seen.Add(bytes);
            // The fifth call is case 4, as cases count from 0. A throwing case is not tried again.
            if (seen.Count == 5) throw new FormatException("reader fault");
        }, cases: 100));

        Assert.Equal(Seeds[0], seen[0]);
        Assert.Contains("harness-throws case 4", failure.Message);
        Assert.Contains("FormatException: reader fault", failure.Message);
        // The path ends the message, and " saved to " is 10 characters long.
        string saved = failure.Message[(failure.Message.LastIndexOf(" saved to ", StringComparison.Ordinal) + 10)..];
        Assert.Equal(seen[4], File.ReadAllBytes(saved));
    }

    [Fact]
    public void A_case_allocating_past_its_limit_fails_the_run()
    {
        // Each case allocates 2 MB against a limit of 1 MB, so the untouched seed already fails.
        var failure = Assert.Throws<FuzzFailureException>(() =>
            FuzzHarness.Run("harness-allocates", Seeds, bytes => GC.KeepAlive(new byte[2 << 20]), cases: 10, allocationLimit: 1 << 20));
        Assert.Contains("allocated", failure.Message);
    }

    /// <summary>A node of a megabyte repeated in its array, or any edit of an input near the cap, stays under the cap while it grows.</summary>
    [Fact]
    public void Edits_never_grow_an_input_past_the_cap()
    {
        // The first input has room for at most 6 more copies of its node; the second has 100 bytes
        // left, enough for 50 pairs of brackets.
        byte[][] big = [Encoding.UTF8.GetBytes("[\"" + new string('x', 1 << 20) + "\"]"), new byte[Mutator.MaxLength - 100]];
        var mutator = new Mutator(3);
        // The edits choose at random: the node is repeated in about one round of eight, so a
        // single round would prove little.
        for (int i = 0; i < 60; i++)
        {
            Assert.True(mutator.MutateJson(big[0]) is not { } json || json.Length <= Mutator.MaxLength, "a repeated node passed the cap");
            Assert.True(mutator.RepeatRange(big[1]).Length <= Mutator.MaxLength, "a repeated range passed the cap");
            Assert.True(mutator.DeepNesting(big[1]).Length <= Mutator.MaxLength, "the nesting passed the cap");
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_inputs()
    {
        var a = new Mutator(42);
        var b = new Mutator(42);
        // Compares the arrays by content; both mutators must be called equally often, since each
        // call advances their random sequence.
        for (int i = 0; i < 200; i++) Assert.Equal(a.Next(Seeds), b.Next(Seeds));
    }
}
