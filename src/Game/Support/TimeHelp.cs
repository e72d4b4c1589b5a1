using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game.Support;

/// <summary>Clock texts, play-time formatting and timestamps.</summary>
public static class TimeHelp
{
    /// <summary>The world's wall clock (tests set it).</summary>
    public static DateTime Now => World.HasCurrent ? World.Current.Clock.Now : DateTime.Now;

    public static string GetNowTimeStr() => GetTimeStr(Now);

    public static string GetTimeStr(DateTime dt) => $"-{dt.Month}-{dt.Day}-{dt.Hour}-{dt.Minute}-{dt.Second}";

    public static string GetNowTimeYMD()
    {
        var n = Now;
        return $"{n.Year}-{n.Month}-{n.Day}";
    }

    /// <summary>"hh:mm:ss", "mm:ss" or "00:ss" (whole days dropped), or whole seconds with <paramref name="justSec"/>.</summary>
    public static string FormatTime(float seconds, bool justSec = false)
    {
        // A countdown reads slightly negative on its last frame; it shows as zero.
        int n = Math.Max(0, (int)Math.Round(seconds, MidpointRounding.ToEven));
        if (justSec) return n.ToString(CultureInfo.InvariantCulture);
        Span<char> text = stackalloc char[ClockLength];
        return new string(text[..WriteClock(n, text)]);
    }

    /// <summary>Longest clock text <see cref="WriteClock"/> writes.</summary>
    public const int ClockLength = 8;

    /// <summary>Writes <paramref name="seconds"/> (not negative) as <see cref="FormatTime"/> does, making no string; returns the characters written.</summary>
    public static int WriteClock(int seconds, Span<char> into)
    {
        int h = seconds / 3600 % 24, m = seconds / 60 % 60, s = seconds % 60;
        int at = 0;
        if (h > 0) at = WritePair(h, into, at, ':');
        at = WritePair(m, into, at, ':');
        return WritePair(s, into, at, null);
    }

    static int WritePair(int value, Span<char> into, int at, char? then)
    {
        into[at++] = (char)('0' + value / 10);
        into[at++] = (char)('0' + value % 10);
        if (then is { } c) into[at++] = c;
        return at;
    }

    public static long DataTimeToTimestamp(DateTime dateTime) =>
        (long)(dateTime.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>Counts from 08:00 on 1 January 1970 (UTC+8 wall-clock time) in every zone.</summary>
    public static DateTime TimestampToDataTime(long timeStamp) =>
        new DateTime(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified).AddSeconds(timeStamp);
}
