using Quietfoot.Engine;

namespace Quietfoot.Sdk;

/// <summary>The SDK layer's log: debug and warning lines can be switched off, errors always show.</summary>
public static class VRNDebugger
{
    public static void LogDebug(string text)
    {
        if (StaticOtherConfig.IsDebugLog) Log.Debug(text);
    }

    public static void LogWarning(string text)
    {
        if (StaticOtherConfig.IsDebugLog) Log.Warning(text);
    }

    public static void LogError(string text) => Log.Error("[Error] " + text);

    /// <summary>Switches the platform's whole log output to the console on or off.</summary>
    public static void SetPlatformLogger(bool enable) => Log.WriteToConsole = enable;
}
