namespace Tolvane.StoreSdk.AntiAddiction;

/// <summary>
/// When the local store lets a minor play: Fridays, Saturdays and Sundays from 20:00 to 21:00.
/// An adult is 18 or older in the current year.
/// </summary>
public static class MinorPlayTime
{
    public const int AdultAge = 18;
    public const int FromHour = 20, ToHour = 21;
    public const string RuleText = "未成年人仅可在周五、周六、周日 20:00—21:00 游戏";

    public static bool IsAdult(int birthYear, DateTime now) => now.Year - birthYear >= AdultAge;

    public static bool Allows(DateTime now) =>
        now.DayOfWeek is DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday && now.Hour >= FromHour && now.Hour < ToHour;
}
