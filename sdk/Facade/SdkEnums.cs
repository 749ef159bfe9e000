namespace Quietfoot.Sdk;

// The SDK receives these by name, as it receives the placements.

/// <summary>Where a native advert is shown.</summary>
public enum VRNNativePositionName { Native_Stage_Success = 0, Native_Stage_Fail = 1 }

/// <summary>Where the banner sits.</summary>
public enum VRNBannerAlign { BannerCenterTopAlign = 10, BannerCenterBottomAlign = 34 }

/// <summary>What the SDK's common callback reports.</summary>
public enum CommonCallbackCode { FirebaseOnlineParamGet_Succ = 990001, FirebaseOnlineParamGet_Failed = 990002 }

/// <summary>The publisher's function switches.</summary>
public enum FunctionType
{
    Function_wangz = 0, Function_bing = 1, Function_IA = 2, Function_IP = 3, Function_name = 4,
    Function_other1 = 5, Function_other2 = 6, Function_other3 = 7,
}

/// <summary>Tracking events; the facade reports none of them.</summary>
public enum TrackingEventType { GuildStart = 0, GuildEnd = 1, FirstOperateGame = 2, Max = 3 }

/// <summary>The store channel the SDK reports.</summary>
public enum AppChannel
{
    None = 0, AppStore_GB = 1, AppStore_CN = 2, GooglePlay = 3, DY012 = 4, GW002 = 5, HY003 = 6, OP004 = 7, VO005 = 8,
    XM006 = 9, HW007 = 10, TX008 = 11, TP009 = 12, MM010 = 13, ZX011 = 14, KS012 = 15, PJ000 = 16, AndroidRoot = 10000,
}

/// <summary>Remote parameters; the SDK receives the name as the key.</summary>
public enum VRNParamKey { LevelList = 1, HasBlock = 2 }
