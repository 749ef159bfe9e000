/*
 * Drives the settings screen by clicks and checks what its switches store and what they silence.
 * The constructor puts a recording haptics backend in place, starts level 3 and opens the settings
 * from the main screen, so each test begins with the card showing. Dispose restores the earlier
 * backend, which is shared static state.
 */
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Screens;

public class SettingUITests : IDisposable
{
    readonly ScreenFlow flow = new();
    readonly RecordingHaptics haptics = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the backend that was set
    /// before the recording one replaced it.
    /// </summary>
    readonly IHapticsBackend previous = Haptics.Backend;

    public SettingUITests()
    {
        Haptics.Backend = haptics;
        flow.Start(level: 3);
        flow.Click("MainUI/SettingBtn");
    }

    public void Dispose()
    {
        Haptics.Backend = previous;
        flow.Dispose();
    }

    [Fact]
    public void OnAFirstRunBothSwitchesAreOnAndOpeningAndClosingStoresNothing()
    {
        Assert.True(flow.Shown("SettingUI/Card/SoundToggle/On"));
        Assert.False(flow.Shown("SettingUI/Card/SoundToggle/Off"));
        Assert.True(flow.Shown("SettingUI/Card/VibarToggle/On"));
        flow.Click("SettingUI/Card/CloseBtn");
        Assert.False(ScreenFlow.UI.IsUIOpened("SettingUI"));
        Assert.False(Prefs.HasKey("ActiveSound"));
        Assert.False(Prefs.HasKey("ActiveVibar"));
        Assert.True(ScreenFlow.UI.IsUIOpened("MainUI"));
    }

    [Fact]
    public void TheSwitchesSilenceSoundAndRumbleAtOnceAndBack()
    {
        flow.Click("SettingUI/Card/SoundToggle");
        // The fallback is the opposite of the expected value, here and in the later reads, so a
        // switch that stored nothing fails the check.
        Assert.Equal(0, Prefs.GetInt("ActiveSound", 1));
        Assert.False(MusicManager.Instance.mActiveSound);
        Assert.True(flow.Shown("SettingUI/Card/SoundToggle/Off"));

        flow.Click("SettingUI/Card/VibarToggle");
        Assert.Equal(0, Prefs.GetInt("ActiveVibar", 1));
        MusicManager.Vibrate(HapticPulse.Failure);
        Assert.Equal(0, haptics.Total);

        flow.Click("SettingUI/Card/VibarToggle");
        flow.Click("SettingUI/Card/SoundToggle");
        Assert.Equal(1, Prefs.GetInt("ActiveSound", 0));
        Assert.True(MusicManager.Instance.mActiveSound);
        MusicManager.Vibrate(HapticPulse.Failure);
        // The total counts from the constructor on, so exactly 1 means that this pulse arrived and
        // that neither the muted one nor the clicks added any.
        Assert.Equal(1, haptics.Total);
    }

    [Fact]
    public void ThePrivacyButtonAsksTheSdkForItsPolicy()
    {
        flow.Click("SettingUI/Card/PrivacyBtn");
        Assert.Equal(1, flow.Count("OpenPolicyPop"));
    }
}
