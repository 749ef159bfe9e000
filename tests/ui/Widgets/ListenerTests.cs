/*
 * Tests the click, toggle, press, release and drag listeners by sending pointer input to a panel
 * on a canvas and comparing what the callbacks wrote to heard. Each listener is attached through a
 * static method that takes the node and the callback; for clicks and toggles a second call
 * replaces the first attachment. Scale is checked beside the calls, because a press also enlarges
 * the button and must give the old size back however the press ends.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

public class ListenerTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Node canvas;
    readonly List<string> heard = new();

    public ListenerTests() => canvas = scene.Canvas("Canvas").Node;

    public void Dispose() => scene.Dispose();

    /// <summary>A 200×100 panel covering window x 100..300, y 520..620.</summary>
    Node Panel(string name = "Button") => scene.Panel(canvas, name, 100, 100, 200, 100).Node;

    [Theory]
    [InlineData(false, false, 1)]  // a tap
    [InlineData(true, false, 0)]   // press, slide off, let go elsewhere
    [InlineData(true, true, 1)]    // slide off and back before letting go still clicks
    public void PressSwellsTheButtonAndOnlyAReleaseOnItClicks(bool slideOff, bool comeBack, int clicks)
    {
        var button = Panel();
        // A starting scale other than one shows that the swelling multiplies the button's own
        // scale, 2 × 1.1 = 2.2 and 1 × 1.1 = 1.1, and that the same scale is restored, not a plain
        // one.
        button.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ClickListener.AddCallBack(button, (n, p) => heard.Add($"{n.Name}:{p}"), "play");

        scene.Input.Press(200, 570);
        scene.Step();
        Assert.Equal(new Vector3(2.2f, 2.2f, 1.1f), button.Transform.LocalScale, VectorComparer.Instance);
        if (slideOff)
        {
            scene.Input.MoveTo(700, 300);
            scene.Step();
            // The button shrinks as soon as the pointer leaves it, although the press is still
            // held.
            Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);
        }
        // The return to x 210 puts the pointer back inside 100..300 before the release, and that
        // alone decides whether the click counts.
        if (comeBack) scene.Input.MoveTo(210, 575);
        scene.Input.Release();
        scene.Play();

        Assert.Equal(Enumerable.Repeat("Button:play", clicks), heard);
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);
    }

    [Fact]
    public void AButtonInAScrollingListShrinksBackWhenTheListTakesThePressAsADrag()
    {
        var list = scene.Panel(canvas, "List", 0, 0, 600, 400).Node;
        DragListener.AddCallBack(list, _ => heard.Add("scroll"));
        var button = scene.Panel(list, "Button", 100, 100, 200, 100).Node;
        ClickListener.AddCallBack(button, (_, _) => heard.Add("click"));

        // All three points lie on the button, so it cannot shrink because the pointer left it. It
        // shrinks because the list above it takes over the press once the pointer moves.
        scene.Input.Press(150, 570).MoveTo(160, 570).MoveTo(170, 570);
        scene.Step(3);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        scene.Input.Release();
        scene.Play();

        // The two moves give two scroll calls, and the missing "click" shows that a press turned
        // into a drag no longer clicks, even when let go on the button.
        Assert.Equal(new[] { "scroll", "scroll" }, heard);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("no callback")]
    public void ASilentListenerNeitherSwellsNorCalls(string how)
    {
        var button = Panel();
        // A null callback is allowed and makes the listener silent in the same way as
        // SetEnable(false): no call and no swelling.
        var listener = ClickListener.AddCallBack(button, how == "no callback" ? null : (_, _) => heard.Add("click"));
        if (how == "disabled") listener.SetEnable(false);

        scene.Input.Press(200, 570);
        scene.Step();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        scene.Input.Release();
        scene.Play();

        Assert.Empty(heard);
    }

    [Fact]
    public void SetEnableSwitchesTheButtonOnTheNodeAndAttachingAgainReplacesTheCallback()
    {
        var node = Panel();
        // The Button is on the node before the listener is attached, and SetEnable has to pass its
        // value on to that component's Enabled.
        var button = node.AddComponent<Button>();
        ClickListener.AddCallBack(node, (_, p) => heard.Add($"first:{p}"), 1);
        var listener = ClickListener.AddCallBack(node, (_, p) => heard.Add($"second:{p}"), 2);

        listener.SetEnable(false);
        Assert.False(button.Enabled);
        listener.SetEnable(true);
        Assert.True(button.Enabled);
        scene.Input.Click(200, 570);
        scene.Play();

        Assert.Single(node.GetComponents<ClickListener>());
        // Both the callback and its parameter come from the second attachment; "first:1" must not
        // appear.
        Assert.Equal(new[] { "second:2" }, heard);
        Assert.True(listener.Enable && listener.HasSound && !listener.IsRewardBtn);
    }

    [Theory]
    [InlineData("code")]
    [InlineData("tap")]
    public void ACodeChangeOfTheToggleIsHeardExactlyLikeATap(string how)
    {
        var node = Panel("Sound");
        var toggle = node.AddComponent<Toggle>();
        var listener = ToggleListener.SetToggleCallBack(node, (n, p, on) => heard.Add($"{n.Name}:{p}:{on}"), "music");

        // The toggle starts off, so either way it changes to on once and should be reported once.
        if (how == "code") toggle.IsOn = true;
        else
        {
            scene.Input.Click(200, 570);
            scene.Play();
        }
        // Calling CallBack directly reports the given value but does not touch the toggle, which
        // is why IsOn is still true at the end.
        listener.CallBack(false);

        Assert.Equal(new[] { "Sound:music:True", "Sound:music:False" }, heard);
        Assert.Equal("music", listener.GetParam());
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void AToggleListenerWithNoCallbackStaysSilentAndAttachingAgainDoesNotDoubleTheCalls()
    {
        var node = Panel("Weapon");
        var toggle = node.AddComponent<Toggle>();
        ToggleListener.SetToggleCallBack(node, null);
        // With a null callback this change is dropped. It also leaves the toggle on, so that the
        // later switch to off is a real change to report.
        toggle.IsOn = true;
        ToggleListener.SetToggleCallBack(node, (_, p, on) => heard.Add($"{p}:{on}"), 7);
        ToggleListener.SetToggleCallBack(node, (_, p, on) => heard.Add($"{p}:{on}"), 8);
        toggle.IsOn = false;

        // If each attachment subscribed anew, "7:False" or a second "8:False" would be in the list
        // too.
        Assert.Equal(new[] { "8:False" }, heard);
    }

    [Fact]
    public void PressDragAndReleaseReachTheirListenersInOrder()
    {
        var node = Panel("Pad");
        PointerDownListener.SetCallBack(node, d => heard.Add($"down@{d.Position.X}"));
        PointerUpListener.SetCallBack(node, _ => heard.Add("up"));
        DragListener.AddCallBack(node, d => heard.Add($"drag@{d.Position.X}"), _ => heard.Add("begin"), _ => heard.Add("end"));

        // Two moves from x 150 to x 250 stop at 200 and 250, which gives the two drag entries. The
        // begin call comes before the first of them, and the release is heard before the end of
        // the drag.
        scene.Input.Drag(new Vector2(150, 570), new Vector2(250, 570), moves: 2);
        scene.Play();

        Assert.Equal(new[] { "down@150", "begin", "drag@200", "drag@250", "up", "end" }, heard);
    }

    [Theory]
    [InlineData(250, 570)]  // let go on the node
    [InlineData(700, 100)]  // let go far away: the press still ends on the node that took it
    public void APointerUpListenerAloneHearsTheEndOfItsPress(float releaseX, float releaseY)
    {
        var node = Panel("Hold");
        // No press listener is attached here, so the release listener must be enough by itself for
        // the node to take the press.
        PointerUpListener.SetCallBack(node, _ => heard.Add("up"));

        scene.Input.Press(150, 570).MoveTo(releaseX, releaseY).Release();
        scene.Play();

        Assert.Equal(new[] { "up" }, heard);
    }
}
