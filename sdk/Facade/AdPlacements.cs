namespace Quietfoot.Sdk;

// Placements reach the SDK by name ("RV_Get_Revive"), never by number.

/// <summary>Where a rewarded advert is asked for.</summary>
public enum VRNRVPositionName
{
    Robux = 0, end_skin = 1, get_coin = 2, failure_reborn = 3, RV_GetDoubleCoin = 4, RV_GetTips = 5, RV_Get_Tips = 6,
    RV_Get_Skip = 7, RV_Get_Revive = 8, RV_Get_SpecialLevel = 9, coin_multiple = 10, arm_up = 11,
}

/// <summary>Where an interstitial is asked for.</summary>
public enum VRNIVAdPositionName { Game_Autoiv = 0, stage_end = 1, IV_Success = 2, IV_Fail = 3, IV_Retry = 4, IV_NextLevel = 5, IV_Back = 6 }

/// <summary>The kind of interstitial the SDK shows.</summary>
public enum IVADType { IV1 = 0, IV2 = 1, IV3 = 2, IV4 = 3, IV5 = 4, IV6 = 5, IV7 = 6, iv8 = 7, MAX = 8 }

/// <summary>How a level attempt ended, as reported to the SDK.</summary>
public enum StageResult { StageSucc = 0, StageFail = 1, StageRetry = 2, StageBack = 3 }
