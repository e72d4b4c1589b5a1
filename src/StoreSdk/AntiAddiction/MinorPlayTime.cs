using Tolvane.Engine.Text;

namespace Tolvane.StoreSdk.AntiAddiction;

/// <summary>
/// When the local store lets a minor play: Fridays, Saturdays and Sundays from 20:00 to 21:00.
/// An adult is 18 or older in the current year. A birth year is someone's only within a human
/// lifetime: one outside it (a file written by hand, a number that overflows) is not believed.
/// </summary>
public static class MinorPlayTime
{
    public const int AdultAge = 18;
    /// <summary>The oldest age a player can state; the verification page offers no earlier year.</summary>
    public const int OldestAge = 120;
    public const int FromHour = 20, ToHour = 21;
    public static string RuleText => Texts.Get("store.verify.rule");

    public static bool IsAdult(int birthYear, DateTime now) => (long)now.Year - birthYear >= AdultAge;

    /// <summary>This year or at most <see cref="OldestAge"/> years before it.</summary>
    public static bool IsBirthYear(int year, DateTime now) => year <= now.Year && year >= now.Year - OldestAge;

    public static bool Allows(DateTime now) =>
        now.DayOfWeek is DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday && now.Hour >= FromHour && now.Hour < ToHour;
}
