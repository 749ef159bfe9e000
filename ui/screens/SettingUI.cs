/*
 * Shows two stored switches and saves a change as soon as it is made. OnOpen copies the stored
 * values into the toggles and then binds the handlers, each of which stores 1 or 0 under the key
 * that OnOpen reads and repaints its switch through showState.
 */
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>The settings: sound and vibration switches, obeyed at once and kept across runs, and the privacy policy.</summary>
public class SettingUI : UIBase
{
    public Node? CloseBtn;
    public Node? PrivacyBtn;
    public Node? SoundToggle;
    public Node? VibarToggle;

    public override void OnOpen(object?[] param)
    {
        base.OnOpen(param);
        // The switches take the stored values before their handlers are bound, so opening writes nothing.
        setSwitch(SoundToggle, Prefs.GetInt("ActiveSound", 1) == 1);
        // A key that was never stored reads as 1, so the switch starts on; a stored value other
        // than 1 shows it off.
        setSwitch(VibarToggle, Prefs.GetInt("ActiveVibar", 1) == 1);
        if (SoundToggle != null) ToggleListener.SetToggleCallBack(SoundToggle, static (node, _, on) => onSoundChanged(node, on));
        if (VibarToggle != null) ToggleListener.SetToggleCallBack(VibarToggle, static (node, _, on) => onVibarChanged(node, on));
        if (CloseBtn != null) ClickListener.AddCallBack(CloseBtn, static (_, _) => UIManager.Instance.Close("SettingUI"));
        if (PrivacyBtn != null) ClickListener.AddCallBack(PrivacyBtn, static (_, _) => VRNSDKManager.Instance.OpenPolicyPop());
    }

    static void setSwitch(Node? node, bool on)
    {
        // Setting the toggle without notice leaves the handler unrun, so the On and Off pictures
        // have to be painted here by showState.
        var toggle = node?.GetComponent<Toggle>();
        toggle?.SetIsOnWithoutNotify(on);
        showState(node, on);
    }

    static void showState(Node? node, bool on)
    {
        node?.Find("On")?.SetActive(on);
        node?.Find("Off")?.SetActive(!on);
    }

    static void onSoundChanged(Node node, bool on)
    {
        Prefs.SetInt("ActiveSound", on ? 1 : 0);
        MusicManager.Instance.ActiveSound(on);
        showState(node, on);
    }

    static void onVibarChanged(Node node, bool on)
    {
        Prefs.SetInt("ActiveVibar", on ? 1 : 0);
        showState(node, on);
    }
}
