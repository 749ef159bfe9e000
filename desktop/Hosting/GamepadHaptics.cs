using Quietfoot.Engine;
using static Raylib_cs.Raylib;

namespace Quietfoot.Desktop;

/// <summary>Turns haptic pulses into rumble on the first connected gamepad; nothing happens without one.</summary>
internal sealed class GamepadHaptics : IHapticsBackend
{
    bool unavailable;

    public void Pulse(HapticPulse pulse, Rumble rumble)
    {
        if (unavailable || !IsGamepadAvailable(0)) return;
        try
        {
            SetGamepadVibration(0, rumble.LowMotor, rumble.HighMotor, rumble.Seconds);
        }
        catch (EntryPointNotFoundException)
        {
            // Some raylib builds have no rumble at all.
            unavailable = true;
            Log.Debug("this raylib build cannot rumble gamepads; haptic pulses are not felt");
        }
    }
}
