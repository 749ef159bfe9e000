/*
 * Checks the curve-driven animators by attaching one to a widget, playing it, stepping a fixed
 * number of frames and comparing the property it drives with curve value times scale. The
 * fixture's constructor sets a 0.02 s frame before anything is stepped, so 25 frames are half a
 * second, and the shared curve's value equals the elapsed seconds. Attach seeds known start values
 * and switches axes on; Read brings the driven property back as a vector, which lets a single
 * theory cover several animator types. The remaining tests cover offsets, large angles, stopping,
 * reactivation, colours and a paused clock.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>Animators on a curve that rises from 0 to 1 in one second, one physics step to each frame.</summary>
public class CurveAnimTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Node canvas;
    static readonly Curve Rise = Curve.Linear(0f, 0f, 1f, 1f);

    public CurveAnimTests()
    {
        scene.Host.FrameSeconds = 0.02;
        canvas = scene.Canvas("Canvas").Node;
    }

    public void Dispose() => scene.Dispose();

    Node Widget() => scene.Box(canvas, "Widget", 0, 0, 100, 100).Node;

    /// <summary>
    /// Packs each kind's property into a vector so that the theory can compare them alike. A UI
    /// position takes x and y from the anchored position and z from the local one; a fill amount
    /// goes into x with zeros beside it.
    /// </summary>
    static Vector3 Read(string kind, Node node) => kind switch
    {
        "PositionUI" => new Vector3(RectTransform.Of(node).AnchoredPosition, node.Transform.LocalPosition.Z),
        "PositionLocal" => node.Transform.LocalPosition,
        "Scale" => node.Transform.LocalScale,
        "Euler" => node.Transform.LocalEulerAngles,
        "Fill" => new Vector3(node.GetComponent<Image>()!.FillAmount, 0f, 0f),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Seeds the property with (10, 20, 30) and the scale with (100, 200, 300), so that an
    /// untouched axis, an animated axis and a mix-up between axes all give different numbers. The
    /// caller still has to set the curve and start the animator. The fill case starts at 1 and
    /// ignores the axis flags.
    /// </summary>
    static BaseAnim Attach(string kind, Node node, bool x, bool y, bool z)
    {
        var start = new Vector3(10f, 20f, 30f);
        var scale = new Vector3(100f, 200f, 300f);
        switch (kind)
        {
            case "PositionUI":
            case "PositionLocal":
                RectTransform.Of(node).AnchoredPosition = new Vector2(start.X, start.Y);
                // For a UI position x and y were seeded through the anchored position above, and
                // this write supplies just z = 30; the plain local position is written whole.
                node.Transform.LocalPosition = kind == "PositionUI" ? new Vector3(0f, 0f, start.Z) : start;
                var p = node.AddComponent<PositionAnim>();
                (p.UI, p.DoX, p.DoY, p.DoZ, p.PosScale) = (kind == "PositionUI", x, y, z, scale);
                return p;
            case "Scale":
                node.Transform.LocalScale = start;
                var s = node.AddComponent<ScaleAnim0>();
                (s.DoX, s.DoY, s.DoZ, s.ScaleScale) = (x, y, z, scale);
                return s;
            case "Euler":
                node.Transform.LocalEulerAngles = start;
                var e = node.AddComponent<EulerAnim>();
                (e.DoX, e.DoY, e.DoZ, e.EulerScale) = (x, y, z, scale);
                return e;
            default:
                node.AddComponent<Image>().FillAmount = 1f;
                return node.AddComponent<FileAmountAnim>();
        }
    }

    /// <summary>
    /// The s values are expected from Play until the delay ends, the h values half a second into
    /// the curve. Halfway, a flagged axis holds 0.5 times its scale: 50 for x, 100 for y, 150 for
    /// z. Position and scale jump to the curve's start value, 0, as soon as they are played, while
    /// Euler and Fill keep their old value until the delay is over. Unflagged axes stay at 10, 20
    /// or 30.
    /// </summary>
    [Theory]
    [InlineData("PositionUI", true, false, true, 0f, 20f, 30f, 50f, 20f, 30f)]        // z is not part of a UI position
    [InlineData("PositionLocal", false, true, true, 10f, 0f, 0f, 10f, 100f, 150f)]
    [InlineData("Scale", true, false, false, 0f, 20f, 30f, 50f, 20f, 30f)]
    [InlineData("Euler", false, false, true, 10f, 20f, 30f, 10f, 20f, 150f)]           // starting writes nothing
    [InlineData("Fill", false, false, false, 1f, 0f, 0f, 0.5f, 0f, 0f)]
    public void FlaggedAxesFollowTheCurveAfterTheDelay(string kind, bool x, bool y, bool z,
        float sx, float sy, float sz, float hx, float hy, float hz)
    {
        var node = Widget();
        var anim = Attach(kind, node, x, y, z);
        anim.Curve = Rise;
        anim.DelayTime = 0.2f;
        var atStart = new Vector3(sx, sy, sz);

        anim.Play();
        Assert.Equal(atStart, Read(kind, node), VectorComparer.Instance);
        scene.Step(10);   // 0.2 s: the delay has just run out
        Assert.Equal(atStart, Read(kind, node), VectorComparer.Instance);
        // 25 frames of 0.02 s make 0.5 s, counted from the end of the delay and not from Play;
        // counting from Play would give 0.7.
        scene.Step(25);   // 0.5 s into the curve
        Assert.Equal(new Vector3(hx, hy, hz), Read(kind, node), VectorComparer.Instance);
    }

    /// <summary>
    /// The animated x is the offset plus curve times 100: 5 + 0 at the start and 5 + 50 halfway.
    /// The y offset of 7 must have no effect because y is not flagged, so y stays at 20.
    /// </summary>
    [Fact]
    public void AnOffsetShiftsTheAnimatedAxesAndLeavesTheOthersWhereTheyAre()
    {
        var node = Widget();
        var anim = (PositionAnim)Attach("PositionUI", node, true, false, false);
        anim.Curve = Rise;
        anim.Offset = new Vector3(5f, 7f, 0f);
        var rect = RectTransform.Of(node);

        anim.Play();
        Assert.Equal(new Vector2(5f, 20f), rect.AnchoredPosition, VectorComparer.Instance);
        scene.Step(25);
        Assert.Equal(new Vector2(55f, 20f), rect.AnchoredPosition, VectorComparer.Instance);
    }

    [Fact]
    public void EulerAnglesPastAQuarterTurnKeepTheOtherAxesSteady()
    {
        var node = Widget();
        var anim = (EulerAnim)Attach("Euler", node, true, false, false);
        // Replaces the (10, 20, 30) seeded by Attach, leaving a steady y of 20° as the angle that
        // must survive the turn about x.
        node.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        anim.Curve = Rise;
        anim.EulerScale = new Vector3(180f, 0f, 0f);

        anim.Play();
        for (int frame = 1; frame <= 45; frame++)   // x passes 90° at frame 25
        {
            scene.Step();
            var expected = MathX.FromEuler(frame * 0.02f * 180f, 20f, 0f);
            // Rotations are compared because the same orientation can read back as different Euler
            // angles past 90°. The absolute value is needed since q and -q are the same rotation.
            // The limit allows about 1.6°, less than the 3.6° turned in one frame, so lagging by a
            // single frame fails.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, node.Transform.LocalRotation)) > 0.9999f,
                $"frame {frame}: rotation {node.Transform.LocalEulerAngles}");
        }
    }

    [Fact]
    public void StopHoldsTheValueAndReactivatingRestartsAPlayOnAwakeAnimator()
    {
        var node = Widget();
        var anim = (ScaleAnim0)Attach("Scale", node, true, false, false);
        anim.Curve = Rise;
        anim.PlayOnAwake = true;
        // Attach added the animator to an active node before PlayOnAwake was set, so the node is
        // switched off and on again to let activation start it.
        node.SetActive(false);

        node.SetActive(true);
        // No frame has run yet: activation itself writes the curve's first value over the seeded
        // 10.
        Assert.Equal(0f, node.Transform.LocalScale.X);
        scene.Step(25);
        anim.Stop();
        scene.Step(10);
        Assert.Equal(50f, node.Transform.LocalScale.X, 3);

        // Reactivation starts the curve from 0 instead of resuming at the held 50, so 10 frames
        // later x is 0.2 × 100 = 20.
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(0f, node.Transform.LocalScale.X);
        scene.Step(10);
        Assert.Equal(20f, node.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Red and alpha are flagged and become the curve value itself, 0 on Play and 0.5 after half a
    /// second. Green and blue are compared exactly, since they should not be written at all.
    /// </summary>
    [Fact]
    public void ColourChannelsTakeTheCurveValueUnscaled()
    {
        var image = Widget().AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var anim = image.Node.AddComponent<ColorAnim>();
        (anim.Curve, anim.DoR, anim.DoA) = (Rise, true, true);

        anim.Play();
        Assert.Equal(new Color(0f, 0.4f, 0.6f, 0f), image.Color);
        scene.Step(25);

        Assert.Equal(0.5f, image.Color.R, 3);
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal((0.4f, 0.6f), (image.Color.G, image.Color.B));
    }

    [Fact]
    public void AMaterialColourStartsOnActivationWritesFromTheNextFrameAndStopPutsItBack()
    {
        var node = scene.Engine.CreateNode("Glow");
        var material = new Material();
        var original = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        material.SetColor("_Color", original);
        node.AddComponent<MeshRenderer>().Material = material;
        // The node is inactive while the animator is added and set up, so that activation finds
        // the curve, the channel and PlayOnAwake in place.
        node.SetActive(false);
        var anim = node.AddComponent<MatColorAnim>();
        (anim.Curve, anim.DoG, anim.PlayOnAwake) = (Rise, true, true);

        node.SetActive(true);
        Assert.True(anim.IsPlaying);
        // The animator already counts as playing, but the material keeps its colour until a frame
        // has run.
        Assert.Equal(original, material.GetColor("_Color"));
        scene.Step(25);
        Assert.Equal(0.5f, material.GetColor("_Color").G, 3);
        Assert.Equal(0.2f, material.GetColor("_Color").R);

        // Stop restores the colour the material had before playing, where the scale animator above
        // holds its last value.
        anim.Stop();
        Assert.Equal(original, material.GetColor("_Color"));
    }

    [Fact]
    public void AnimatorsFreezeWithThePausedGame()
    {
        var node = Widget();
        var anim = (ScaleAnim0)Attach("Scale", node, true, false, false);
        anim.Curve = Rise;
        anim.Play();
        scene.Step(10);

        scene.Engine.Clock.TimeScale = 0f;
        // With a time scale of 0 these 20 frames add no game time; had they counted, the scale
        // would have gone from 20 to 60.
        scene.Step(20);

        Assert.Equal(20f, node.Transform.LocalScale.X, 3);
    }
}
