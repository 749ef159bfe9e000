using System.Globalization;

namespace Quietfoot.UI;

/// <summary>Short forms of large counts for labels that have little room ("1.23K", "4.05M").</summary>
public static class NumStrUtils
{
    static readonly (long Unit, string Suffix)[] Units =
    [
        (1_000_000_000_000L, "T"),
        (1_000_000_000L, "G"),
        (1_000_000L, "M"),
        (1_000L, "K"),
    ];

    /// <summary>
    /// 0 to 999 as they are; from 1000 on in the largest unit reached with two decimals cut, not rounded
    /// (1234 → "1.23K", 1050 → "1.05K"). A negative count has no short form and gives the empty string.
    /// </summary>
    public static string NumToStr(long num)
    {
        if (num < 0) return "";
        if (num < 1000) return num.ToString(CultureInfo.InvariantCulture);
        foreach (var (unit, suffix) in Units)
        {
            if (num < unit) continue;
            long whole = num / unit;
            // Hundredths of the unit, truncated; done on integers so 1.05 never turns into 1.04.
            long hundredths = num % unit / (unit / 100);
            return whole.ToString(CultureInfo.InvariantCulture) + "." + hundredths.ToString("00", CultureInfo.InvariantCulture) + suffix;
        }
        return num.ToString(CultureInfo.InvariantCulture);
    }
}
