namespace Quietfoot.Sdk;

/// <summary>What the game asks of the publisher's SDK.</summary>
public interface IVRNSDK
{
    /// <summary>Starts the SDK; <paramref name="onDone"/> runs once, whether the start worked or not.</summary>
    void InitSDK(Action onDone);

    void LevelStart(string level);

    void LogEvent(string eventSort, string key, string value);
}

/// <summary>
/// Stands in for the publisher's SDK on the desktop, where there is none: the start completes at once and
/// every report is kept, newest last, so tests and the automation dump can see what the game sent.
/// </summary>
public sealed class VRNSDKStandIn : IVRNSDK
{
    public readonly List<string> Reports = new();

    public void InitSDK(Action onDone)
    {
        Reports.Add("InitSDK");
        onDone();
    }

    public void LevelStart(string level) => Reports.Add("LevelStart " + level);

    public void LogEvent(string eventSort, string key, string value) => Reports.Add($"LogEvent {eventSort} {key} {value}");
}
