/*
 * Checks animators for materials, panels and sprites, and a delayed particle effect, by stepping
 * 0.05 s frames and reading what they change. The constructor sets that frame length, so a tenth
 * of a second is two steps. Several tests set the game clock's time scale to 0 to show that the
 * animator runs on real time. Sprites supplies numbered images whose index in the list tells which
 * frame is showing, and one test loads the components from a JSON template instead of building
 * them in code.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>Material, slide and flip-book animators and the delayed effect, at 20 frames a second.</summary>
public class KitAnimatorTests : IDisposable
{
    static readonly Curve Rise = Curve.Linear(0f, 0f, 1f, 1f);
    readonly UIScene scene = new();
    readonly Node canvas;

    public KitAnimatorTests()
    {
        scene.Host.FrameSeconds = 0.05;
        canvas = scene.Canvas("Canvas").Node;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Each sprite has its own size, 10 + i by 20 + i, so a check of native size also tells which
    /// sprite was used.
    /// </summary>
    static List<Sprite> Sprites(int n) =>
        Enumerable.Range(0, n).Select(i => new Sprite(new RenderTexture(10 + i, 20 + i, "f" + i))).ToList();

    [Fact]
    public void MatAnimRunsTheMaterialFloatOnRealTimeAndEndsOnTheCurveAtItsDuration()
    {
        var node = scene.Engine.CreateNode("Glow");
        node.AddComponent<MeshFilter>().Primitive = PrimitiveShape.Cube;
        var material = new Material();
        node.AddComponent<MeshRenderer>().Material = material;
        var anim = node.AddComponent<MatAnim>();
        anim.Curve = Rise;
        anim.Param = "_Rim";
        // Chosen to fall between two frames: 14 frames are 0.70 s and 15 are 0.75 s. The last
        // write must use the curve at 0.72 and not at the time of the frame that passed it.
        anim.Duration = 0.72f;
        scene.Engine.Clock.TimeScale = 0f;

        anim.Play();
        // Play writes the curve's first value straight away, before a frame has run.
        Assert.Equal(0f, material.GetFloat("_Rim"));
        scene.Step(10);
        Assert.Equal(0.5f, material.GetFloat("_Rim"), 4);
        scene.Step(10);
        Assert.Equal(0.72f, material.GetFloat("_Rim"), 4);   // not the 0.75 of the frame the end fell in
        Assert.False(anim.IsPlaying);
    }

    /// <summary>
    /// The panel's x is its resting 40 plus the curve times a full slide of 300, which gives 190
    /// halfway and 340 when hidden. The show curve falls from 1 to 0, so showing brings the panel
    /// back along the same path.
    /// </summary>
    [Fact]
    public void HideShowAnimSlidesOutAndBackAndIgnoresARepeatedRequest()
    {
        var rect = scene.Box(canvas, "Panel", 40, 10, 100, 100);
        var anim = rect.Node.AddComponent<HideShowAnim>();
        anim.HideCurve = Rise;
        anim.ShowCurve = Curve.Linear(0f, 1f, 0.5f, 0f);
        anim.HideDuration = 1f;
        anim.ShowDuration = 0.5f;

        // The panel starts out as Shown, so this request must leave the state alone.
        anim.Show();   // already shown
        Assert.Equal(HideShowAnim.State.Shown, anim.CurrentState);
        anim.Hide();
        scene.Step(10);
        anim.Hide();   // midway: carries on rather than starting over
        Assert.Equal(HideShowAnim.State.Hiding, anim.CurrentState);
        Assert.Equal(40f + 150f, rect.AnchoredPosition.X, 2);
        // The total is now 22 frames, or 1.1 s, past the 1 s duration. Had the second Hide started
        // over, only 0.6 s would have passed and the state would still be Hiding.
        scene.Step(12);
        Assert.Equal(HideShowAnim.State.Hiden, anim.CurrentState);
        Assert.Equal(new Vector2(340f, 10f), rect.AnchoredPosition, VectorComparer.Instance);

        anim.Show();
        // 5 frames are 0.25 s, half of the show duration, so the panel is again at 190.
        scene.Step(5);
        Assert.Equal(40f + 150f, rect.AnchoredPosition.X, 2);
        scene.Step(6);
        Assert.Equal(HideShowAnim.State.Shown, anim.CurrentState);
        Assert.Equal(40f, rect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void FrameAnimShowsItsFirstSpriteAtOnceAndLoopsOnlyOncePlayed()
    {
        var image = scene.Panel(canvas, "Flag", 0, 0, 1, 1);
        var sprites = Sprites(3);
        var anim = image.Node.AddComponent<FrameAnim>();
        anim.Sprites = sprites;
        anim.TimePerFrame = 0.1f;
        scene.Engine.Clock.TimeScale = 0f;
        anim.Play();   // added in code, the sprites came after it woke: playing shows the first
        Assert.Same(sprites[0], image.Sprite);
        var seen = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            // Two steps make the 0.1 s of one sprite, so each pass of the loop sees exactly one
            // flip.
            scene.Step(2);
            seen.Add(sprites.IndexOf(image.Sprite!));
        }
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0, 1, 2 }, seen);
        // The eighth flip shows sprite 2, which is 12 by 22; the panel was made 1 by 1, so the
        // animator has resized it.
        Assert.Equal(new Vector2(12f, 22f), RectTransform.Of(image.Node).Size, VectorComparer.Instance);   // native size

        anim.Stop();
        // Ten frames would be five more flips and end on sprite 1, so staying on sprite 2 shows
        // that the animator has stopped.
        scene.Step(10);
        Assert.Same(sprites[2], image.Sprite);
    }

    /// <summary>
    /// At 10 sprites a second each lasts two steps. Without looping the book holds its last sprite,
    /// 3; with looping it goes on to 0.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2, 3, 3, 3 })]
    [InlineData(true, new[] { 1, 2, 3, 0, 1 })]
    public void FrameFlipsAtItsRateAndWrapsOnlyWhenLooping(bool loop, int[] expected)
    {
        var image = scene.Panel(canvas, "Spark", 0, 0, 1, 1);
        var sprites = Sprites(4);
        // Added while the node is off, so the sprites and rate are in place when activation shows
        // the first sprite.
        image.Node.SetActive(false);
        var frame = image.Node.AddComponent<Frame>();
        frame.Sprites = sprites;
        frame.FramePerSecond = 10f;
        frame.Loop = loop;
        scene.Engine.Clock.TimeScale = 0f;   // an interface flip-book keeps going over a paused game
        image.Node.SetActive(true);
        Assert.Same(sprites[0], image.Sprite);

        var seen = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            scene.Step(2);
            seen.Add(sprites.IndexOf(image.Sprite!));
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TheFlipBooksTakeTheirSettingsFromATemplate()
    {
        // Makes the component names in the template resolvable to types, so it has to come before
        // the template is instantiated.
        TypeRegistry.Register(typeof(FrameAnim).Assembly);
        scene.Write("Sprites/A.png", "");
        scene.Write("Prefabs/UI/Flip.json", """
        {
          "name": "Flip",
          "components": [
            {"component": "Canvas", "ScaleMode": "ConstantPixelSize"}
          ],
          "children": [
            {"name": "Coin", "components": [{"component": "Image"}, {"component": "FrameAnim", "PlayOnAwake": true, "TimePerFrame": 0.05, "NeedNativeSize": false}]},
            {"name": "Star", "components": [{"component": "Image"}, {"component": "Frame", "Loop": true}]},
            {"name": "Tab", "components": [{"component": "RectTransform"}, {"component": "HideShowAnim", "ScaleFactor": 50}]},
            {"name": "Hint", "components": [{"component": "PressHide"}]}
          ]
        }
        """);

        var root = scene.Host.Instantiate("Prefabs/UI/Flip");

        var coin = root.Find("Coin")!.GetComponent<FrameAnim>()!;
        // PlayOnAwake from the template starts the animator during instantiation, with no call to
        // Play.
        Assert.True(coin.IsPlaying);
        Assert.Equal(0.05f, coin.TimePerFrame);
        Assert.False(coin.NeedNativeSize);
        var star = root.Find("Star")!.GetComponent<Frame>()!;
        // The template gives Star just its Loop flag, so 24 is the component's own default rate.
        Assert.Equal((24f, true), (star.FramePerSecond, star.Loop));
        var tab = root.Find("Tab")!.GetComponent<HideShowAnim>()!;
        // ScaleFactor comes from the template; the two durations of 1 are defaults.
        Assert.Equal((50f, 1f, 1f), (tab.ScaleFactor, tab.ShowDuration, tab.HideDuration));
    }

    /// <summary>
    /// The row values count bursts of 5 particles, first for the root and then for its child. The
    /// root bursts in both cases, the child only when WithChild is set.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 1, 1)]
    public void EffectDelayPlaysTheEffectAfterItsDelayWithItsChildrenOnlyWhenAsked(bool withChild, int rootBursts, int childBursts)
    {
        var root = scene.Engine.CreateNode("Puff");
        var effect = root.AddComponent<ParticleSystem>();
        var child = scene.Engine.CreateNode("Sparks", root).AddComponent<ParticleSystem>();
        foreach (var p in new[] { effect, child })
        {
            // Neither system may start by itself, and with a rate of 0 the particle count changes
            // by whole bursts. The 10 s lifetime outlasts the 2.6 s stepped here, so no particle
            // dies and lowers the count.
            p.PlayOnAwake = false;
            p.Burst = 5;
            p.Rate = 0f;
            p.Lifetime = 10f;
        }
        // The component sits on a node of its own and reaches the effect through ParticleRoot.
        var delay = scene.Engine.CreateNode("Door").AddComponent<EffectDelay>();
        delay.ParticleRoot = root;
        delay.WithChild = withChild;
        delay.DelayTime = 0.5f;

        // 9 frames are 0.45 s, short of the 0.5 s delay; two more make 0.55 s and pass it.
        scene.Step(9);
        Assert.Equal((0, 0), (effect.ParticleCount, child.ParticleCount));
        scene.Step(2);
        Assert.Equal((5 * rootBursts, 5 * childBursts), (effect.ParticleCount, child.ParticleCount));
        // Another 2 s would cover four more delays, so a repeating effect would show up as a
        // higher count.
        scene.Step(40);
        Assert.Equal((5 * rootBursts, 5 * childBursts), (effect.ParticleCount, child.ParticleCount));   // once per start
    }
}
