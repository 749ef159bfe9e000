/*
 * Drives three small per-frame components and checks the transforms and values they leave behind.
 * The constructor fixes the frame at 0.02 s, so speeds turn into exact steps per frame. Roller
 * builds a dial with a child needle and routes its callback into the list of heard multipliers,
 * which the needle tests read beside the component's own fields. The turntable tests compare
 * rotations through SameRotation, and the scale keeper tests work beneath the shared UI root.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>The multiplier needle, the turntable and the scale keeper, one frame every 0.02 s.</summary>
public class DialTests : IDisposable
{
    readonly UIScene scene = new();
    readonly List<float> heard = new();

    public DialTests() => scene.Host.FrameSeconds = 0.02;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Builds a rolling dial whose three ranges are distances from the centre, 0–30, 30–80 and
    /// 80–150, inside a travel of -200 to 200. A distance of 150 or more lies outside them and
    /// gives 1.
    /// </summary>
    MultipleRoller Roller(float needleX, float speed)
    {
        var dial = scene.Engine.CreateNode("Dial");
        var needle = scene.Engine.CreateNode("Needle", dial);
        needle.Transform.LocalPosition = new Vector3(needleX, 5f, 0f);
        var roller = dial.AddComponent<MultipleRoller>();
        roller.mRctNeedle = needle;
        roller.mRollArea = new Vector2(-200f, 200f);
        roller.m3XArea = new Vector2(0f, 30f);
        roller.m2XArea = new Vector2(30f, 80f);
        roller.m1_5XArea = new Vector2(80f, 150f);
        roller.mRollSpeed = speed;
        roller.DelRolling = heard.Add;
        roller.IsRolling = true;
        return roller;
    }

    /// <summary>
    /// Each range includes its lower bound and excludes its upper one, so 30 gives 2 and 80 gives
    /// 1.5. The sign of x is dropped before the lookup.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(29.9f, 3f)]
    [InlineData(30f, 2f)]      // on the upper bound of the 3× range: not 3
    [InlineData(-30f, 2f)]     // the left half reads the same as the right
    [InlineData(-29.9f, 3f)]
    [InlineData(80f, 1.5f)]
    [InlineData(149.9f, 1.5f)]
    [InlineData(150f, 1f)]
    [InlineData(-200f, 1f)]
    public void TheMultiplierComesFromTheDistanceOfTheNeedleFromTheCentre(float x, float expected)
    {
        // Speed 0 keeps the needle where it was put, while the frame still works out the
        // multiplier and reports it once.
        var roller = Roller(x, speed: 0f);

        scene.Step();

        Assert.Equal(expected, roller.mMultiple);
        Assert.Equal(new[] { expected }, heard);
    }

    [Fact]
    public void TheNeedleTurnsAtTheEndsOfItsAreaAndStaysPutWhenRollingStops()
    {
        var roller = Roller(150f, speed: 600f);   // 12 units a frame
        var needle = roller.mRctNeedle!.Transform;

        // 150 + 4 × 12 = 198. The next step would reach 210, so the needle is held at 200 and its
        // direction flips to -1; the frame after moves it back to 188.
        scene.Step(4);
        Assert.Equal(new Vector3(198f, 5f, 0f), needle.LocalPosition, VectorComparer.Instance);
        scene.Step();
        Assert.Equal((200f, -1), (needle.LocalPosition.X, roller.mRollDir));
        scene.Step();
        Assert.Equal(188f, needle.LocalPosition.X, 3);

        // The direction is still -1, so from -195 a step of 12 would overshoot to -207. The needle
        // is held at -200 and turns to +1.
        roller.mRctNeedle.Transform.LocalPosition = new Vector3(-195f, 5f, 0f);
        scene.Step();
        Assert.Equal((-200f, 1), (needle.LocalPosition.X, roller.mRollDir));

        roller.IsRolling = false;
        // Forgets the multipliers reported so far, so that the empty check below covers just the
        // frames after rolling stopped.
        heard.Clear();
        scene.Step(5);
        Assert.Equal(-200f, needle.LocalPosition.X);
        Assert.Equal(1f, roller.mMultiple);
        Assert.Empty(heard);
    }

    [Fact]
    public void TheTurntableSpinsAboutItsAxisUntilStopped()
    {
        var node = scene.Engine.CreateNode("Stand");
        var rotater = node.AddComponent<Rotater>();
        rotater.Speed = 90f;

        // 50 frames are one second, hence 90°. The turntable spins without a call to Play, and
        // about z when no axis is given.
        scene.Step(50);
        Assert.True(SameRotation(MathX.FromEuler(0f, 0f, 90f), node.Transform.LocalRotation));
        rotater.Stop();
        scene.Step(50);
        Assert.True(SameRotation(MathX.FromEuler(0f, 0f, 90f), node.Transform.LocalRotation));

        rotater.Around = Vector3.UnitY;
        rotater.Play();
        scene.Step(25);
        // The 45° about y stands on the right of the product, so it is a turn about the node's own
        // y axis, already tilted by the first 90°. The reverse order would mean the parent's axis.
        Assert.True(SameRotation(MathX.FromEuler(0f, 0f, 90f) * MathX.FromEuler(0f, 45f, 0f), node.Transform.LocalRotation));
    }

    /// <summary>
    /// The local scale is the wanted scale divided by the root's: 1/2 for x and 2/4 for y. The
    /// root's z is 0 and cannot be divided by, so z keeps its 7.
    /// </summary>
    [Fact]
    public void AScaleKeeperUndoesTheScaleOfTheUIRootAxisByAxis()
    {
        var root = UIManager.Instance.UIRoot;
        root.Transform.LocalScale = new Vector3(2f, 4f, 0f);
        var node = scene.Engine.CreateNode("Badge", root);
        node.Transform.LocalScale = new Vector3(7f, 7f, 7f);
        node.AddComponent<ScaleAdjuster>().WorldScale = new Vector3(1f, 2f, 3f);

        scene.Step();

        Assert.Equal(new Vector3(0.5f, 0.5f, 7f), node.Transform.LocalScale);
    }

    /// <summary>
    /// The factor is the reference size over the window size: 1920/1280 = 1.5 and 1920/3840 = 0.5.
    /// It multiplies the wanted scale on the three axes, so y expects twice the value.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 1.5f)]   // the canvas draws at 2/3: the badge grows back by 3/2
    [InlineData(3840, 2160, 0.5f)]
    public void AScaleKeeperUndoesTheCanvasScaleOfTheWindow(int width, int height, float expected)
    {
        Screen.SetSize(width, height);
        var root = UIManager.Instance.UIRoot;
        var canvas = root.GetComponent<Canvas>() ?? root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        var node = scene.Engine.CreateNode("Badge", root);
        node.AddComponent<ScaleAdjuster>().WorldScale = new Vector3(1f, 2f, 1f);

        scene.Step();

        var s = node.Transform.LocalScale;
        Assert.Equal(expected, s.X, 4);
        Assert.Equal(2f * expected, s.Y, 4);
        Assert.Equal(expected, s.Z, 4);
    }

    /// <summary>
    /// Takes the absolute dot product because a quaternion and its negation are the same rotation;
    /// 0.9999 tolerates about 1.6°.
    /// </summary>
    static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;
}
