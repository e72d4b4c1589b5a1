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
        int h = n / 3600 % 24, m = n / 60 % 60, s = n % 60;
        if (h > 0) return $"{h:00}:{m:00}:{s:00}";
        if (m > 0) return $"{m:00}:{s:00}";
        return $"00:{s:00}";
    }

    public static long DataTimeToTimestamp(DateTime dateTime) =>
        (long)(dateTime.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>Counts from 08:00 on 1 January 1970 (UTC+8 wall-clock time) in every zone.</summary>
    public static DateTime TimestampToDataTime(long timeStamp) =>
        new DateTime(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified).AddSeconds(timeStamp);
}
