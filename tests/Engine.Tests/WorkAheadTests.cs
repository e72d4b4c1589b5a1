/*
 * Checks work started ahead under a key with WorkAhead.Begin and collected with TryTake. The store
 * is reached through static methods, so each test uses keys of its own.
 */
using Xunit;

namespace Tolvane.Engine.Tests;

public class WorkAheadTests
{
    [Fact]
    public async Task The_taker_waits_for_the_result_and_takes_it_once()
    {
        using var release = new ManualResetEventSlim();
        WorkAhead.Begin("wait", () =>
        {
            release.Wait();
            return 42;
        });
        // The taker runs on another thread because TryTake blocks until the work is done; -1 would
        // mean it found nothing.
        var taker = Task.Run(() => WorkAhead.TryTake<int>("wait", out int got) ? got : -1);
        var stillWaiting = Task.Delay(50);
        // The work is held by the event, so the 50 ms delay must finish first.
        Assert.Same(stillWaiting, await Task.WhenAny(taker, stillWaiting));
        release.Set();
        Assert.Equal(42, await taker);
        Assert.False(WorkAhead.TryTake<int>("wait", out _));
    }

    [Fact]
    public void Work_that_throws_throws_where_it_is_taken()
    {
        WorkAhead.Begin<int>("throws", () => throw new InvalidDataException("damaged"));
        Assert.Equal("damaged", Assert.Throws<InvalidDataException>(() => WorkAhead.TryTake<int>("throws", out _)).Message);
    }

    [Fact]
    public void Nothing_is_taken_under_another_key_or_as_another_type()
    {
        WorkAhead.Begin("typed", () => "text");
        Assert.False(WorkAhead.TryTake<string>("untyped", out _));
        Assert.False(WorkAhead.TryTake<int>("typed", out _));
    }
}
