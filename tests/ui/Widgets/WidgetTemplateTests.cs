/*
 * Builds a widget tree from a JSON template and checks that its settings reach the components,
 * that a toggle reports its change, and that an animation marked to play on awake runs without
 * being started by the test.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

public class WidgetTemplateTests : IDisposable
{
    readonly UIScene scene = new();

    /// <summary>
    /// Makes the widget types known before any template names them; a static constructor runs once,
    /// ahead of the first instance.
    /// </summary>
    static WidgetTemplateTests() => TypeRegistry.Register(typeof(ClickListener).Assembly);

    public WidgetTemplateTests() => scene.Host.FrameSeconds = 0.02;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void WidgetsTakeTheirSettingsFromATemplateAndPlayOnAwakeStartsWithTheNode()
    {
        scene.Write("Prefabs/UI/Reward.json", """
        {
          "name": "Reward",
          "components": [
            {"component": "Canvas", "ScaleMode": "ConstantPixelSize"},
            {"component": "MultipleRoller", "mRctNeedle": "Needle", "mRollArea": [-200, 200], "m3XArea": [0, 30],
             "m2XArea": [30, 80], "m1_5XArea": [80, 150], "mRollSpeed": 0, "IsRolling": true}
          ],
          "children": [
            {"name": "Needle", "position": [40, 0, 0]},
            {"name": "Claim", "components": [
              {"component": "RectTransform", "AnchoredPosition": [0, 0]},
              {"component": "ToggleListener"},
              {"component": "Toggle"},
              {"component": "PositionAnim", "Curve": [[0, 0], [1, 10]], "PlayOnAwake": true, "DoY": true, "PosScale": [1, 3, 1], "Offset": [0, 5, 0]}
            ]}
          ]
        }
        """);

        var root = scene.Host.Instantiate("Prefabs/UI/Reward");
        var claim = root.Find("Claim")!;
        var heard = new List<bool>();
        // Registered before IsOn changes, so that the one change is heard.
        ToggleListener.SetToggleCallBack(claim, (_, _, on) => heard.Add(on));
        claim.GetComponent<Toggle>()!.IsOn = true;
        scene.Step(50);

        // The needle stands at x = 40 with a roll speed of 0, inside the 30 to 80 area, hence 2.
        Assert.Equal(2f, root.GetComponent<MultipleRoller>()!.mMultiple);
        Assert.Equal(new[] { true }, heard);
        // Fifty frames of 0.02 s reach the curve's end at 10; 10 × 3 + 5 = 35 on Y, while X stays
        // at 0.
        Assert.Equal(new Vector2(0f, 35f), RectTransform.Of(claim).AnchoredPosition, VectorComparer.Instance);
    }
}
