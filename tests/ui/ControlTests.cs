/*
 * Drives toggles, buttons, sliders and input fields with simulated pointer and keyboard input,
 * then checks their state and the callbacks they raise. xUnit builds a new instance for each case,
 * so the scene, canvas and heard list start fresh, and Dispose tears the scene down. A test places
 * its controls, gives input through scene.Input and runs scene.Play or scene.Step to have it
 * handled before asserting. Panels are placed from the canvas's lower-left corner with y up, but
 * pointer positions are window pixels with y down: on the 720-high window a 100-high panel at y 0
 * covers window y 620 to 720.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

public class ControlTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Node canvas;
    readonly List<string> heard = new();

    public ControlTests() => canvas = scene.Canvas("Canvas").Node;

    public void Dispose() => scene.Dispose();

    /// <summary>Three toggles in a group, side by side at window x 0, 200, 400 (y 620..720).</summary>
    (ToggleGroup Group, Toggle[] Toggles) Group(bool allowOff)
    {
        var group = canvas.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowOff;
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var t = scene.Panel(canvas, $"T{i}", i * 200, 0, 100, 100).Node.AddComponent<Toggle>();
            // A for loop shares one i between its passes, so the listener needs its own copy;
            // capturing i would make all three toggles report T3, its value after the loop.
            int index = i;
            t.OnValueChanged.AddListener(on => heard.Add($"T{index}:{(on ? "on" : "off")}"));
            // The listener is already attached here, so a change caused by joining the group would
            // land in heard. The expected lists begin with the tests' own first change, so joining
            // has to stay silent.
            t.Group = group;
            toggles[i] = t;
        }
        return (group, toggles);
    }

    [Fact]
    public void SwitchingOneOnSwitchesTheOthersOffAndCodeChangesAreHeardLikeClicks()
    {
        var (group, t) = Group(allowOff: false);

        t[0].IsOn = true;
        // (250, 650) falls in T1, which spans x 200 to 300.
        scene.Input.Click(250, 650);
        scene.Play();
        t[2].IsOn = true;

        // The toggle going off is heard before the one coming on, whether a click or code started
        // the switch.
        Assert.Equal(new[] { "T0:on", "T0:off", "T1:on", "T1:off", "T2:on" }, heard);
        Assert.Same(t[2], group.ActiveToggle());
        Assert.Equal(1, t.Count(x => x.IsOn));
    }

    [Theory]
    [InlineData(false, true)]   // the player cannot switch off the only toggle on
    [InlineData(true, false)]
    public void ClickOnTheToggleThatIsOnObeysAllowSwitchOff(bool allowOff, bool stillOn)
    {
        var (_, t) = Group(allowOff);
        t[1].IsOn = true;
        // Drops the T1:on raised by the setup, leaving just what the click causes.
        heard.Clear();

        scene.Input.Click(250, 650);
        scene.Play();

        Assert.Equal(stillOn, t[1].IsOn);
        Assert.Equal(stillOn ? Array.Empty<string>() : new[] { "T1:off" }, heard);
    }

    [Fact]
    public void CodeCanSwitchEveryToggleOffAndQuietChangesCallNobody()
    {
        var (group, t) = Group(allowOff: false);
        t[0].IsOn = true;
        // AllowSwitchOff is false here, yet code may still leave the group with nothing on; the
        // flag holds back the player's click, not the setter.
        t[0].IsOn = false;
        t[1].SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { "T0:on", "T0:off" }, heard);
        // The quiet change raises no event, but the group must still see T1 as its active toggle.
        Assert.Same(t[1], group.ActiveToggle());
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("group")]
    [InlineData("component")]
    public void DisabledButtonsDoNotClick(string how)
    {
        var button = scene.Panel(canvas, "Button", 0, 0, 100, 100).Node.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (how)
        {
            case "interactable": button.Interactable = false; break;
            // The CanvasGroup sits on the canvas, not on the button, so this case shows the flag
            // reaching down to controls below it.
            case "group": canvas.AddComponent<CanvasGroup>().Interactable = false; break;
            case "component": button.Enabled = false; break;
        }

        scene.Input.Click(50, 670);
        scene.Play();
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void ScriptsCanClickANamedNode()
    {
        var rt = scene.Box(canvas, "Ok", 0, 0, 100, 50);
        // With anchors and pivot in the middle, the box centres on the canvas at (640, 360), and
        // the 30° turn about that pivot leaves the centre where it is.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f);
        rt.Node.AddComponent<Image>();
        var button = rt.Node.AddComponent<Button>();
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Input.ClickOn(scene.Host.Find("Canvas/Ok")!);
        scene.Play();

        Assert.Equal(new Vector2(640, 360), HeadlessInput.CentreOf(rt.Node));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressedButtonIsTintedUntilReleased()
    {
        var button = scene.Panel(canvas, "Button", 0, 0, 100, 100).Node.AddComponent<Button>();
        var image = button.GetComponent<Image>()!;

        scene.Input.Press(50, 670);
        scene.Play();
        // Has to be read between the two runs, because the second one puts the tint back.
        var pressed = image.StateTint;
        // The pointer is still held down: sliding off the button is enough to restore the normal
        // colour.
        scene.Input.MoveTo(600, 300);
        scene.Play();

        Assert.Equal(button.PressedColor, pressed);
        Assert.Equal(button.NormalColor, image.StateTint);
    }

    /// <summary>
    /// The panel spans window x 0 to 400 and y 620 to 720. At x 300 the pointer is 0.75 along,
    /// giving 7.5 of 10, or 2.5 when counted from the right. At x 299 the raw value is 7.475, which
    /// whole numbers round to 7. For BottomToTop, y 620 is the top edge and gives 1.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 300f, 650f, 0f, 10f, false, 7.5f)]
    [InlineData(SliderDirection.RightToLeft, 300f, 650f, 0f, 10f, false, 2.5f)]
    [InlineData(SliderDirection.LeftToRight, 299f, 650f, 0f, 10f, true, 7f)]
    [InlineData(SliderDirection.BottomToTop, 200f, 620f, 0f, 1f, false, 1f)]
    [InlineData(SliderDirection.LeftToRight, 900f, 650f, 0f, 1f, false, 1f)]   // dragged past the end
    public void SliderFollowsThePointer(SliderDirection dir, float x, float y, float min, float max, bool whole, float expected)
    {
        var slider = scene.Panel(canvas, "Slider", 0, 0, 400, 100).Node.AddComponent<Slider>();
        slider.Direction = dir;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        var fill = scene.Box(slider.Node, "Fill", 0, 0, 0, 0);
        slider.FillRect = fill;
        // Starting at NaN makes the later comparison fail if the listener is never called,
        // whatever value is expected.
        float last = float.NaN;
        slider.OnValueChanged.AddListener(v => last = v);

        scene.Input.Press(200, 650).MoveTo(x, y).Release();
        scene.Play();

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, last, 3);
        // The edge of the fill that moves depends on the direction: the right anchor, the left
        // anchor measured from the right, or the top anchor. Each must match the normalized value.
        Assert.Equal(slider.NormalizedValue, dir == SliderDirection.LeftToRight ? fill.AnchorMax.X : dir == SliderDirection.RightToLeft ? 1 - fill.AnchorMin.X : fill.AnchorMax.Y, 3);
    }

    /// <summary>
    /// A limit of 0 means no limit, as the 8 characters of the first row all pass. Alphanumeric
    /// drops the space and the exclamation mark, and IntegerNumber keeps the leading minus but
    /// drops the letter.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "Agent 7!", "Agent 7!")]
    [InlineData(InputContentType.Alphanumeric, 0, "Agent 7!", "Agent7")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3", "-123")]
    [InlineData(InputContentType.Standard, 4, "Quietfoot", "Quie")]
    public void InputFieldTakesTypedTextAndEndsEditingOnEnter(InputContentType type, int limit, string typed, string expected)
    {
        var field = scene.Panel(canvas, "Input", 0, 0, 300, 60).Node.AddComponent<InputField>();
        field.ContentType = type;
        field.CharacterLimit = limit;
        var label = scene.Box(field.Node, "Text", 0, 0, 300, 60).Node.AddComponent<Text>();
        field.TextComponent = label;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        scene.Input.Click(50, 690);
        // The click must be handled before any typing, since it is what gives the field focus.
        scene.Play();
        Assert.True(field.IsFocused);
        scene.Input.Type(typed);
        scene.Step();
        scene.Input.KeyDown(Key.Enter);
        scene.Step();

        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, label.Value);
        // Comparing the whole list also proves that Enter ends the edit exactly once.
        Assert.Equal(new[] { expected }, ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void InputFieldBackspaceAndPressElsewhereEndEditing()
    {
        var field = scene.Panel(canvas, "Input", 0, 0, 300, 60).Node.AddComponent<InputField>();
        var placeholder = scene.Panel(field.Node, "Hint", 0, 0, 300, 60);
        field.Placeholder = placeholder;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        scene.Input.Click(50, 690);
        scene.Play();
        scene.Input.Type("abc");
        scene.Step();
        // The hint is hidden as soon as the field holds text.
        Assert.False(placeholder.Enabled);
        scene.Input.KeyDown(Key.Backspace);
        scene.Step();
        scene.Input.KeyUp(Key.Backspace);
        // (900, 100) lies outside the field, so this press takes the focus away; the edit then
        // ends with "ab", the text left after one backspace.
        scene.Input.Click(900, 100);
        scene.Play();

        Assert.Equal(new[] { "ab" }, ended);
    }
}
