namespace Quietfoot.Sdk;

/// <summary>The local defaults of the remote parameters, used until (or unless) the SDK has a remote value.</summary>
public static class VRNParams
{
    public static readonly IReadOnlyDictionary<string, object> OnlineParamDic = new Dictionary<string, object>
    {
        [nameof(VRNParamKey.LevelList)] = "1,78,72,70,64,65,4,66",
        [nameof(VRNParamKey.HasBlock)] = 0,
    };
}

/// <summary>Static settings of the SDK layer.</summary>
public static class StaticOtherConfig
{
    /// <summary>Whether the SDK layer writes its debug lines.</summary>
    public static bool IsDebugLog = true;

    /// <summary>The level at which the rule-based review prompt fires in the first run; -1: never.</summary>
    public static int FirstLoginPopLevel = -1;

    /// <summary>The level at which it fires in later runs; -1: never.</summary>
    public static int OtherLoginPopLevel = -1;
}
