/*
 * Checks that a FloatingJoystick turns pointer drags, keys and a gamepad stick into one direction,
 * and that its press and release handlers run once for each hold. The constructor builds a
 * headless 1280 by 720 scene whose handlers append to calls; each test then feeds input, runs
 * frames and reads the stick. Keys and the gamepad value take effect with Step, while pointer
 * moves are queued and need Play to drain them. Window y grows downwards and the stick's y
 * upwards, so a drag's vertical sign flips.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

public class JoystickTests : IDisposable
{
    readonly UIScene scene = new();
    readonly FloatingJoystick stick;
    /// <summary>
    /// Keeps the order of handler calls as well as their number. xUnit builds a new instance for
    /// each test case, so it starts empty.
    /// </summary>
    readonly List<string> calls = new();
    readonly Button button;

    /// <summary>A joystick over the whole window with a 200-pixel pad, and a button in the upper-right corner.</summary>
    public JoystickTests()
    {
        var canvas = scene.Canvas("Canvas").Node;
        var area = scene.Engine.CreateNode("Joystick", canvas);
        RectTransform.Of(area).Stretch();
        stick = area.AddComponent<FloatingJoystick>();
        stick.Background = scene.Box(area, "Pad", 0, 0, 200, 200);
        stick.Background.Pivot = new Vector2(0.5f);
        stick.Handle = scene.Box(stick.Background.Node, "Knob", 0, 0, 60, 60);
        // Centred anchors and pivot make AnchoredPosition the knob's offset from the middle of the
        // pad: zero at rest, 100 units at full tilt.
        stick.Handle.AnchorMin = stick.Handle.AnchorMax = stick.Handle.Pivot = new Vector2(0.5f);
        stick.Handle.AnchoredPosition = Vector2.Zero;
        stick.OnPress = () => calls.Add("press");
        stick.OnRelease = () => calls.Add("release");
        button = scene.Panel(canvas, "Button", 1080, 520, 200, 200).Node.AddComponent<Button>();
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(100f, 0f, 1f, 0f)]        // right to the pad's edge
    [InlineData(50f, 0f, 0.5f, 0f)]       // half way
    [InlineData(0f, -50f, 0f, 0.5f)]      // up the window is up on the stick
    [InlineData(300f, 0f, 1f, 0f)]        // beyond the edge stays at 1
    [InlineData(300f, 300f, 0.7071f, -0.7071f)]
    public void DragGivesValuesInsideTheUnitCircle(float dx, float dy, float h, float v)
    {
        // The value is the drag divided by the pad's radius of 100, cut to length 1: (50, 0) gives
        // 0.5, and (300, 300) gives (0.7071, -0.7071).
        scene.Input.Press(400, 300).MoveTo(400 + dx, 300 + dy);
        scene.Play();

        Assert.True(stick.Background!.Node.ActiveSelf);
        // The pad must appear where the press landed, not where the drag ended.
        Assert.True(stick.Background.ContainsScreenPoint(new Vector2(400, 300)));
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        RectTransformTests.AssertNear(new Vector2(h, v) * 100f, stick.Handle!.AnchoredPosition, 0.05f);
    }

    [Fact]
    public void PadIsHiddenUntilPressedAndPressAndReleaseCallTheHandlersOnce()
    {
        Assert.False(stick.Background!.Node.ActiveSelf);

        scene.Input.Press(300, 400).MoveTo(400, 400).MoveTo(420, 380);
        scene.Play();
        // Read before Release is queued, since letting go adds a second call. The two moves must
        // not have added any.
        var held = (stick.IsPressed, calls.Count);
        scene.Input.Release();
        scene.Play();

        Assert.Equal((true, 1), held);
        Assert.Equal(new[] { "press", "release" }, calls);
        Assert.False(stick.Background.Node.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);
    }

    [Fact]
    public void ButtonsInFrontKeepTheirPresses()
    {
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button covers window x 1080 to 1280 and y 0 to 200, so this is its centre. The
        // joystick's area lies under it and must stay silent.
        scene.Input.Click(1180, 100);
        scene.Play();

        Assert.Equal(1, clicks);
        Assert.Empty(calls);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.D, Key.W }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    public void KeysDriveTheSameValues(Key[] keys, float h, float v)
    {
        foreach (var k in keys) scene.Input.KeyDown(k);
        scene.Step();

        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        // Left and Right cancel to zero, yet the keys are still held, so the pad shows and the
        // press is still reported.
        Assert.True(stick.Background!.Node.ActiveSelf);
        Assert.Equal(new[] { "press" }, calls);
    }

    [Fact]
    public void KeyboardReleaseComesWhenEveryKeyIsUp()
    {
        scene.Input.KeyDown(Key.W);
        scene.Step();
        scene.Input.KeyDown(Key.D);
        scene.Step();
        scene.Input.KeyUp(Key.W);
        scene.Step();
        // With W up and D still down the hold goes on: one call so far, and the direction is fully
        // right.
        var afterOneUp = (calls.Count, stick.Horizontal);
        scene.Input.KeyUp(Key.D);
        scene.Step();

        Assert.Equal((1, 1f), afterOneUp);
        Assert.Equal(new[] { "press", "release" }, calls);
        Assert.False(stick.Background!.Node.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f, 0)]     // inside the dead zone: no press
    [InlineData(0.6f, -0.8f, 0.6f, -0.8f, 1)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f, 1)]
    public void GamepadStickDrivesTheJoystick(float x, float y, float h, float v, int presses)
    {
        scene.Input.LeftStick = new Vector2(x, y);
        scene.Step();
        // Copied before the stick is centred again, because the next frame resets the values.
        var seen = (stick.Horizontal, stick.Vertical);
        scene.Input.LeftStick = Vector2.Zero;
        scene.Step();

        Assert.Equal(h, seen.Horizontal, 3);
        Assert.Equal(v, seen.Vertical, 3);
        // Centring the stick ends a hold, so a press brings a matching release; inside the dead
        // zone neither is called.
        Assert.Equal(presses * 2, calls.Count);
    }

    [Fact]
    public void PointerAndKeysTogetherMakeOnePress()
    {
        scene.Input.KeyDown(Key.W);
        scene.Step();
        // W is still down here. The pointer wins outright: the expected direction is (1, 0), not a
        // blend with the key's (0, 1).
        scene.Input.Press(400, 300).MoveTo(500, 300);
        scene.Play();
        var whilePointer = stick.Direction;
        scene.Input.Release();
        scene.Play();
        // Once the pointer lifts, the held key takes over again without a release and a second
        // press in between.
        var afterPointer = stick.Direction;
        scene.Input.KeyUp(Key.W);
        scene.Step();

        RectTransformTests.AssertNear(new Vector2(1, 0), whilePointer);
        RectTransformTests.AssertNear(new Vector2(0, 1), afterPointer);
        Assert.Equal(new[] { "press", "release" }, calls);
    }
}
