using Quietfoot.Engine;

namespace Quietfoot.Sdk;

/// <summary>The game's one way to the publisher's SDK: starting it, level reports and analytics events.</summary>
public sealed class VRNSDKManager : VRNSingleton<VRNSDKManager>
{
    public bool isInit;
    public IVRNSDK m_sdkInterface = null!;
    static bool loginCounted;

    protected override void OnInstanceCreate()
    {
        base.OnInstanceCreate();
        m_sdkInterface = new VRNSDKStandIn();
    }

    /// <summary>Starts the SDK; the callback runs once when it is up or has failed.</summary>
    public void InitSDK(Action callback)
    {
        if (!loginCounted)
        {
            loginCounted = true;
            Prefs.SetInt("mLoginCount", Prefs.GetInt("mLoginCount", 0) + 1);
        }
        isInit = true;
        m_sdkInterface.InitSDK(callback);
    }

    public void LevelStart(int level) => LevelStart(level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void LevelStart(string level) => m_sdkInterface.LevelStart(level);

    public void LogEvent(string eventSort, string key, string value) => m_sdkInterface.LogEvent(eventSort, key, value);
}
