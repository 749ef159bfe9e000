/*
 * Builds a small canvas for each test case, puts one widget script on a node, feeds presses, moves
 * and releases through scene.Input and lets the scene run before checking the result. Callbacks
 * append text to the shared list heard, so one comparison covers how often they ran, in what order
 * and with which parameter. State during a held press is checked after a Step, the outcome of the
 * gesture after Play. xUnit makes a new instance for every case, so scene, canvas and heard start
 * fresh and Dispose closes the scene afterwards.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>The outline button, slider, drop-down, tutorial click and press-to-hide, driven through the real input path.</summary>
public class KitListenerTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Node canvas;
    readonly List<string> heard = new();

    /// <summary>
    /// Runs once, before the first instance, and registers the assembly that holds
    /// DropDownListener, because the JSON template below refers to that component by name only.
    /// </summary>
    static KitListenerTests() => TypeRegistry.Register(typeof(DropDownListener).Assembly);

    public KitListenerTests() => canvas = scene.Canvas("Canvas").Node;

    public void Dispose() => scene.Dispose();

    /// <summary>A 200×100 panel covering window x 100..300, y 520..620.</summary>
    Node Panel(string name = "Button") => scene.Panel(canvas, name, 100, 100, 200, 100).Node;

    [Theory]
    [InlineData(false, 1)]   // a tap
    [InlineData(true, 0)]    // press, slide off, let go elsewhere
    public void OutlineListenerLightsTheOutlineWhilePressedAndPutsEverythingBack(bool slideOff, int clicks)
    {
        var button = Panel();
        // The outline is switched off before it is handed to the listener, so finding it active
        // after the press can only be the listener's doing.
        var outline = scene.Box(button, "Outline", 0, 0, 10, 10).Node;
        outline.SetActive(false);
        OutlineListener.AddCallBack(button, (n, p) => heard.Add($"{n.Name}:{p}"), outline, "skin3");

        scene.Input.Press(200, 570);
        scene.Step();
        Assert.True(outline.ActiveSelf);
        // Pressing scales the button by 1.05 on all three axes. The comparer is used here because
        // the scale is a computed float; the final check compares with exactly one.
        Assert.Equal(new Vector3(1.05f), button.Transform.LocalScale, VectorComparer.Instance);
        if (slideOff)
        {
            // x 700 lies outside the panel's 100..300. The outline must go out on this move, while
            // the pointer is still held down, and not wait for the release.
            scene.Input.MoveTo(700, 300);
            scene.Step();
            Assert.False(outline.ActiveSelf);
        }
        scene.Input.Release();
        scene.Play();

        Assert.Equal(Enumerable.Repeat("Button:skin3", clicks), heard);
        Assert.False(outline.ActiveSelf);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void SliderListenerAddsASliderAndReportsOnlyWhereTheDragWasLetGo()
    {
        var node = Panel("Volume");
        var values = new List<float>();
        var listener = SliderListener.SetSliderListenerCallBack(node, (n, p, v) => { heard.Add($"{n.Name}:{p}"); values.Add(v); }, "music");
        // The second call on the same node must replace the callback and the parameter and not add
        // another listener or slider. That is why only "sound" is heard later, although "music"
        // was attached first.
        SliderListener.SetSliderListenerCallBack(node, (n, p, v) => { heard.Add($"{n.Name}:{p}"); values.Add(v); }, "sound");
        var slider = node.GetComponent<Slider>()!;
        Assert.Single(node.GetComponents<SliderListener>());
        Assert.Single(node.GetComponents<Slider>());

        listener.SetValue(0.4f);   // from code: no report
        Assert.Equal(0.4f, slider.Value);
        // The track runs from x 100 to x 300, so the stops at 150, 200 and 250 stand for 0.25, 0.5
        // and 0.75. Only the last, where the drag is let go, may be reported: (250 - 100) / 200 =
        // 0.75.
        scene.Input.Press(150, 570).MoveTo(200, 570).MoveTo(250, 570).Release();
        scene.Play();

        Assert.Equal(new[] { "Volume:sound" }, heard);
        Assert.Equal(0.75f, Assert.Single(values), 3);
        Assert.Equal(0.75f, slider.Value, 3);
    }

    /// <summary>
    /// Label, Content and Item are paths that start below the root, such as "List/Item". The list
    /// has its pivot at the top, so it grows downwards from its anchored position as copies are
    /// added, and it stands clear of the Choice button, which keeps both clickable.
    /// </summary>
    const string DropDownTemplate = """
    {
      "name": "Quality",
      "components": [{"component": "Canvas", "ScaleMode": "ConstantPixelSize"}],
      "children": [
        {"name": "Choice", "components": [
          {"component": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "AnchoredPosition": [100, 100], "SizeDelta": [200, 100]},
          {"component": "Image"},
          {"component": "DropDownListener", "Label": "Choice/Label", "Content": "List", "Item": "List/Item"}
        ], "children": [
          {"name": "Label", "components": [{"component": "RectTransform"}, {"component": "Text"}]}
        ]},
        {"name": "List", "components": [
          {"component": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 1], "AnchoredPosition": [100, 600], "SizeDelta": [200, 10]},
          {"component": "Image"},
          {"component": "VerticalLayoutGroup", "Spacing": 4, "Padding": {"Top": 6}, "ChildControlHeight": false, "ChildForceExpandHeight": false}
        ], "children": [
          {"name": "Item", "components": [
            {"component": "RectTransform", "SizeDelta": [200, 30]},
            {"component": "Image"},
            {"component": "NewDropDownItem", "Text": "List/Item/Text"}
          ], "children": [
            {"name": "Text", "components": [{"component": "RectTransform"}, {"component": "Text"}]}
          ]}
        ]}
      ]
    }
    """;

    [Fact]
    public void ADropDownOpensOnTheOtherOptionsAndAChoiceClosesItCallsBackAndShowsInTheLabel()
    {
        scene.Write("Prefabs/UI/Quality.json", DropDownTemplate);
        var root = scene.Host.Instantiate("Prefabs/UI/Quality");
        var choice = root.Find("Choice")!;
        var drop = choice.GetComponent<DropDownListener>()!;
        var list = root.Find("List")!;
        var picked = new List<int>();
        // The callback receives the index of the option in the order of adding, not its place
        // among the shown items: "High" is the second item shown but reports 2.
        drop.CallBack = picked.Add;
        foreach (var o in new[] { "Low", "Medium", "High" }) drop.AddDropDownOption(o);
        // Ends the adding of options. From here the first option, "Low", is the current one and
        // stands in the label, and the list is hidden.
        drop.AddDropDownOver();
        scene.Step();
        Assert.Equal("Low", root.Find("Choice/Label")!.GetComponent<Text>()!.Value);
        Assert.False(list.ActiveSelf);

        scene.Input.ClickOn(choice);
        scene.Play();
        Assert.True(drop.IsOpen);
        var shown = drop.ShownItems.ToList();
        // The current option is left out of the list, so three options give two items.
        Assert.Equal(new[] { "Medium", "High" }, shown.Select(i => i.Text!.Value));
        // Two copies of 30 with a gap of 4 take 64, two more spacings add 8 and the top padding 6,
        // so the list is 78 high. Changing Spacing or Padding in the template changes this sum.
        Assert.Equal(30 + 4 + 30 + 2 * 4 + 6, RectTransform.Of(list).Size.Y, 3);
        Assert.Equal("", root.Find("List/Item/Text")!.GetComponent<Text>()!.Value);   // the example is not written over

        scene.Input.ClickOn(shown[1].Node);
        scene.Play();
        Assert.Equal(new[] { 2 }, picked);
        Assert.False(drop.IsOpen);
        Assert.Equal("High", root.Find("Choice/Label")!.GetComponent<Text>()!.Value);

        scene.Input.ClickOn(choice);   // open again: the copies are reused for the new set
        scene.Play();
        // "High" is current now, so the same two copies must be given new texts, "Low" and
        // "Medium", in option order.
        Assert.Equal(new[] { "Low", "Medium" }, drop.ShownItems.Select(i => i.Text!.Value));
        Assert.Equal(3, list.Children.Count);   // the example and two copies
        // Clicking the button while the list is open closes it without a choice, so picked still
        // holds only the earlier 2.
        scene.Input.ClickOn(choice);
        scene.Play();
        Assert.False(drop.IsOpen);
        Assert.Equal(new[] { 2 }, picked);
    }

    [Fact]
    public void ADropDownPutTogetherInCodeStartsClosedAndItsExampleItemNeverShows()
    {
        var choice = Panel("Choice");
        var drop = choice.AddComponent<DropDownListener>();
        var list = scene.Box(canvas, "List", 100, 300, 200, 10).Node.AddComponent<VerticalLayoutGroup>();
        var item = scene.Panel(list.Node, "Item", 0, 0, 200, 30).Node.AddComponent<NewDropDownItem>();
        // Here Content and Item are assigned as objects after the component was added, where the
        // template gives paths. Both must be set before the options are closed with
        // AddDropDownOver.
        drop.Content = list;
        drop.Item = item;
        drop.AddDropDownOption("One");
        drop.AddDropDownOption("Two");
        drop.AddDropDownOver();
        scene.Step();
        Assert.False(drop.IsOpen);

        scene.Input.ClickOn(choice);
        scene.Play();
        Assert.True(drop.IsOpen);
        // The example only serves as the pattern for copies, so it stays inactive even while the
        // list is open. With "One" at index 0 current, the one item shown carries index 1.
        Assert.False(item.Node.ActiveSelf);
        Assert.Equal(new[] { 1 }, drop.ShownItems.Select(i => i.Index));
    }

    [Theory]
    [InlineData(true, "buy:shop-param,guide:step2")]
    [InlineData(false, "guide:step2")]   // a switched-off button is not pressed through the guide
    public void GuideClickPressesTheButtonUnderItsTargetWithThatButtonsParameterThenCallsBack(bool enabled, string expected)
    {
        var panel = Panel("Shop");
        var buy = scene.Panel(panel, "Buy", 0, 0, 50, 50).Node;
        // The button gets its own parameter, and the guide is aimed at the panel above it. Hearing
        // "buy:shop-param" therefore proves that the click listener was found below the target and
        // called with its own parameter, not with "step2".
        ClickListener.AddCallBack(buy, (n, p) => heard.Add($"{n.Name.ToLowerInvariant()}:{p}"), "shop-param").SetEnable(enabled);
        var hand = scene.Panel(canvas, "Hand", 500, 100, 100, 100).Node;
        GuideClick.AddCallBack(hand, panel, (_, p) => heard.Add($"guide:{p}"), "step2");

        // The hand spans x 500..600, away from the shop panel, so the click cannot land on the buy
        // button directly. The button is heard before the guide.
        scene.Input.ClickOn(hand);
        scene.Play();

        Assert.Equal(expected, string.Join(",", heard));
    }

    [Fact]
    public void PressHideHidesAtTheNextPressAnywhereAndThePressStillReachesWhatIsUnder()
    {
        var button = Panel();
        ClickListener.AddCallBack(button, (_, _) => heard.Add("click"));
        var tip = scene.Box(canvas, "Tip", 600, 600, 50, 50).Node;
        tip.AddComponent<PressHide>();

        // Several frames without input must leave the tip up; only a press may hide it.
        scene.Step(3);
        Assert.True(tip.ActiveSelf);
        // The button lies far from the tip, which shows that the press need not hit the tip. The
        // button's own click must still be heard, so the press is not swallowed.
        scene.Input.ClickOn(button);
        scene.Play();
        Assert.False(tip.ActiveSelf);
        Assert.Equal(new[] { "click" }, heard);

        tip.SetActive(true);   // shown again: waits for the next press
        scene.Step(2);
        Assert.True(tip.ActiveSelf);
        scene.Input.Click(1000, 100);   // off the interface
        scene.Play();
        Assert.False(tip.ActiveSelf);
    }
}
