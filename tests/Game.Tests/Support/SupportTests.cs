/*
 * Pins down the support helpers for logging, times, strings, numbers, colours and folders by exact
 * expected values. Tests that depend on the clock, the log, captured console text or temporary
 * files first create a GameWorld and hold it with using, so it lasts until their final assertion.
 * The others call the static helpers directly with plain values. Log switches are static, so a log
 * test sets them before its first entry.
 */
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Xunit;

namespace Tolvane.Game.Tests.Support;

public sealed class LogHelpTests
{
    // Lines written at 09:05:03 by: an ordinary entry not for the file, one for the file, an error.
    [Theory]
    [InlineData(false, true, "9-5-3: c\n9-5-3: error:b\n")]
    [InlineData(true, true, "9-5-3: a\n9-5-3: c\n9-5-3: error:b\n")]
    [InlineData(true, false, null)]
    [InlineData(false, false, null)]
    public void Entries_reach_the_file_by_the_switches(bool always, bool enable, string? expected)
    {
        using var w = new GameWorld(new DateTime(2025, 3, 14, 9, 5, 3));
        StartUp.AlwaysLogToFile = always;
        StartUp.EnableLogToFile = enable;
        LogHelp.xLog("a");
        LogHelp.xLog("c", true);
        LogHelp.xLogError("b");
        // Null stands for an absent file: with EnableLogToFile off, no file may be created, not
        // even an empty one. With it on, "a" appears only under AlwaysLogToFile, while "c" brings
        // its own flag and errors need none.
        Assert.Equal(expected, File.Exists(LogHelp.logSavePath) ? File.ReadAllText(LogHelp.logSavePath) : null);
        Assert.Equal("", w.ConsoleText);
    }

    [Fact]
    public void The_console_echo_carries_the_file_flag_and_the_file_has_no_byte_order_mark()
    {
        using var w = new GameWorld();
        StartUp.EnableDebugLog = true;
        // A null text is logged as empty, leaving just the flag suffix on the console.
        LogHelp.xLog(null, true);
        LogHelp.xLogError("x");
        Assert.Equal(",f:True\n", w.ConsoleText.Replace("\r", ""));
        Assert.Equal("x,f:True\n", w.ErrorText.Replace("\r", ""));
        // An entry starts with the hour's digits, so the first byte is a digit; a UTF-8 byte order
        // mark would put 0xEF there.
        Assert.Equal((byte)'1', File.ReadAllBytes(LogHelp.logSavePath)[0]);
        LogHelp.ClearLogFile();
        Assert.False(File.Exists(LogHelp.logSavePath));
    }
}

public sealed class TimeHelpTests
{
    /// <summary>
    /// Hours appear from 3600 seconds on, and whole days are dropped: 90061 is one day plus
    /// 01:01:01. Seconds-only output rounds halves to the even number, so 2.5 gives 2 but 3.5 gives
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(59f, false, "00:59")]
    [InlineData(60f, false, "01:00")]
    [InlineData(3600f, false, "01:00:00")]
    [InlineData(90061f, false, "01:01:01")]
    [InlineData(0.4f, false, "00:00")]
    [InlineData(-0.3f, false, "00:00")]
    [InlineData(2.5f, true, "2")]
    [InlineData(3.5f, true, "4")]
    public void FormatTime(float seconds, bool justSec, string expected) =>
        Assert.Equal(expected, TimeHelp.FormatTime(seconds, justSec));

    [Fact]
    public void Clock_texts_have_no_leading_zeros()
    {
        using var w = new GameWorld(new DateTime(2025, 3, 4, 9, 5, 3));
        // This form omits the year yet keeps the dash before the month.
        Assert.Equal("-3-4-9-5-3", TimeHelp.GetNowTimeStr());
        Assert.Equal("2025-3-4", TimeHelp.GetNowTimeYMD());
    }

    [Fact]
    public void Timestamps_count_from_eight_in_the_morning_of_1970()
    {
        Assert.Equal(new DateTime(1970, 1, 1, 8, 1, 1), TimeHelp.TimestampToDataTime(61));
        // Midnight UTC is eight in the morning at UTC+8, hence the base above. The 900 ms are cut
        // off, not rounded up to 62.
        Assert.Equal(61L, TimeHelp.DataTimeToTimestamp(new DateTime(1970, 1, 1, 0, 1, 1, 900, DateTimeKind.Utc)));
    }
}

public sealed class StringHelpTests
{
    /// <summary>
    /// Each character adds 1080 divided by a number for its kind: 20 Chinese, 33 letter, 42 digit,
    /// 35 punctuation, full-width included. Spaces and the underscore add nothing, so the last row
    /// sums to about 305.3.
    /// </summary>
    [Theory]
    [InlineData("", 0f)]
    [InlineData("  ", 0f)]
    [InlineData("中文", 2 * 1080f / 20)]
    [InlineData("ab", 2 * 1080f / 33)]
    [InlineData("42", 2 * 1080f / 42)]
    [InlineData("!,", 2 * 1080f / 35)]
    [InlineData("解锁成就！a1 _", 4 * 1080f / 20 + 1080f / 35 + 1080f / 33 + 1080f / 42)]
    public void Width_estimate(string text, float expected) =>
        Assert.Equal(expected, StringHelp.GetStrLenToScreen(text), 3);

    [Fact]
    public void Splitting_and_cases()
    {
        Assert.Equal(new[] { "a", "", "b" }, StringHelp.SplitToStrings("a;;b", ";"));
        Assert.Empty(StringHelp.SplitToStrings(null, ";"));
        // Unlike SplitToStrings, this drops empty pieces, including those at the ends.
        Assert.Equal(new[] { "a", "b" }, StringHelp.ConvertStrToList(";a;;b;", ";"));
        Assert.Equal("AbCd", StringHelp.ToCamelCase("ab_cD"));
        Assert.Equal("AbcdEf", StringHelp.ToCamelCase2("ab_cD-eF")); // the second pass lowers "Cd" again
        Assert.Equal(new byte[] { 0x0A, 0xFF, 1 }, StringHelp.ConvertStringToByteArray("0A-ff-1"));
        Assert.Equal("", StringHelp.GetChineseNum(11));
        Assert.Equal("", StringHelp.GetChineseNum(-1));
        Assert.Equal("十", CommonTool.GetChineseNum(10));
    }
}

public sealed class CommonToolTests
{
    /// <summary>
    /// Overflow in either direction returns false with long.MaxValue, even for MinValue + -1. Since
    /// that is also a valid sum (fourth row), callers must check the returned bool.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, 1L, false, long.MaxValue)]
    [InlineData(long.MinValue, -1L, false, long.MaxValue)]
    [InlineData(long.MaxValue, -1L, true, long.MaxValue - 1)]
    [InlineData(long.MaxValue - 1, 1L, true, long.MaxValue)]
    [InlineData(-5L, 3L, true, -2L)]
    public void TryAdd(long a, long b, bool ok, long sum)
    {
        Assert.Equal(ok, CommonTool.TryAdd(a, b, out long result));
        Assert.Equal(sum, result);
    }

    [Fact]
    public void Random_selections_are_distinct_and_in_range()
    {
        using var w = new GameWorld();
        // Results are random, so one round could pass by luck; repeating makes a duplicate or
        // out-of-range value likely to show.
        for (int round = 0; round < 50; round++)
        {
            var list = CommonTool.GetRandomNumList(7, 3);
            Assert.Equal(3, list.Distinct().Count());
            Assert.All(list, n => Assert.InRange(n, 0, 6));

            CommonTool.GenerateRandomNumbers(9, out int[] perm);
            Assert.Equal(Enumerable.Range(0, 9), perm.Order());

            CommonTool.GenerateRandomNumbers(4, 5, out int[]? picked);
            Assert.Equal(4, picked!.Distinct().Count());
            Assert.All(picked!, n => Assert.InRange(n, 0, 5));

            var items = Enumerable.Range(0, 6).ToList();
            CommonTool.RandomArray(ref items);
            // Sorting undoes the shuffle, proving that no item was lost or doubled.
            Assert.Equal(Enumerable.Range(0, 6), items.Order());
        }
        Assert.Equal(7, CommonTool.GetRandomNumList(7, 7).Distinct().Count());
        // Asking for 6 with a limit of 5 yields null rather than a shorter array.
        CommonTool.GenerateRandomNumbers(6, 5, out int[]? none);
        Assert.Null(none);
    }

    /// <summary>
    /// The leading # is optional, and three digits are doubled, so "123" becomes 11, 22, 33. Alpha
    /// is 255 unless given, and unreadable text yields opaque white.
    /// </summary>
    [Theory]
    [InlineData("f00", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("123", 0x11, 0x22, 0x33, 255)]
    [InlineData("zz", 255, 255, 255, 255)]
    public void Hex_colours(string text, int r, int g, int b, int a)
    {
        var c = CommonTool.GetColorByHexStr(text);
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }
}

public sealed class FileHelpTests
{
    [Fact]
    public void Emptying_a_folder_keeps_the_folder_and_never_reaches_through_a_link()
    {
        using var w = new GameWorld();
        string target = Path.Combine(w.Root, "outside");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "keep.txt"), "x");
        string dir = Path.Combine(w.Root, "work");
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        File.WriteAllText(Path.Combine(dir, "sub", "a.txt"), "a");
        Directory.CreateSymbolicLink(Path.Combine(dir, "link"), target);

        // The single hit is sub/a.txt: the search descends into subfolders but does not follow the
        // link to keep.txt.
        Assert.Single(FileHelp.GetAllFileInDir(dir)!);
        FileHelp.DelectDir(dir);

        Assert.True(Directory.Exists(dir));
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
        // Deleting through the link would have removed this file, which lies outside the emptied
        // folder.
        Assert.True(File.Exists(Path.Combine(target, "keep.txt")));
    }

    [Fact]
    public void Reading_a_missing_file_is_logged_and_false()
    {
        using var w = new GameWorld();
        Assert.False(FileHelp.ReadFile(w.Root + "/none.txt", out _));
        // The first "error:" is the prefix xLogError adds; the second belongs to the message
        // itself.
        Assert.Contains("error:error: not exist file:", File.ReadAllText(LogHelp.logSavePath));
        Assert.Null(FileHelp.ReadTextFile(w.Root + "/none.txt"));
    }
}
