namespace Quietfoot.Redeem;

/// <summary>The local date and time the daily tasks count by; tests set it to cross midnight on purpose.</summary>
public static class MMOClock
{
    public static Func<DateTime> Now { get; set; } = static () => DateTime.Now;
}
