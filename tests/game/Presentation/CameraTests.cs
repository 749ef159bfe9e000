/*
 * Checks what moves or alters the camera: the intro move, the follow that takes over from it, the
 * screen effect, the size animation and the level shake. Most tests open a RouteRoom and read the
 * result from Camera.Main; the size animation builds its own bare host with an orthographic
 * camera, so that its curve values can be worked out by hand.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Game.Tests.Route;

namespace Quietfoot.Game.Tests.Presentation;

/// <summary>The main camera's follow, intro move and screen effect, and the level's shake, in the real scene.</summary>
public class CameraTests
{
    static Vector3 CameraPosition => Camera.Main!.Transform.Position;

    [Fact]
    public void TheIntroMoveEndsAtItsFramingAroundTheWalkingAgentIgnoresASecondPlayAndHandsOverToTheFollow()
    {
        using var room = new RouteRoom();
        var move = CamAnim.Instance!;
        room.StartPlay();
        move.Play();
        double startedAt = move.mStartTime;
        room.Host.Step(5);
        move.Play();
        // Five frames have passed, so a second Play that restarted the move would have stored a
        // later start time.
        Assert.Equal(startedAt, move.mStartTime);

        room.WalkTo(new Vector3(4, 0, -6), maxSeconds: 0.4);
        Assert.False(move.IsPlaying);
        // The framing is an offset from the agent, who is walking, so the target is worked out
        // from where the agent stands now and the check allows some lag.
        var expected = RouteRoom.Agent.Transform.Position + move.PosTarget;
        Assert.True(Vector3.Distance(expected, CameraPosition) < 0.35f, $"camera at {CameraPosition}, framing at {expected}");
        Assert.True(Vector3.Dot(Camera.Main!.Transform.Forward, Vector3.Normalize(move.ForwardTarget)) > 0.999f);

        var follow = CameraFollow.Instance!;
        Assert.True(follow.Following);
        // Taken once the move is over: the follow must keep the offset it was handed while the
        // agent crosses to the other side of the room.
        var offset = CameraPosition - RouteRoom.Agent.Transform.Position;
        room.WalkTo(new Vector3(-4, 0, -2));
        room.Host.Step();
        Assert.True(Vector3.Distance(offset, CameraPosition - RouteRoom.Agent.Transform.Position) < 0.05f);
    }

    [Fact]
    public void AfterUnFollowTheCameraStaysWhileTheAgentMovesOn()
    {
        using var room = new RouteRoom();
        room.StartPlay();
        CameraFollow.Instance!.UnFollow();
        var at = CameraPosition;
        Assert.True(room.WalkTo(new Vector3(4, 0, -6)));
        Assert.Equal(at, CameraPosition);
    }

    [Fact]
    public void TheScreenEffectRunsThroughItsShaderAndSwitchingItOffLeavesTheOtherDepthFlags()
    {
        using var room = new RouteRoom();
        var camera = Camera.Main!;
        var effect = camera.GetComponent<CameraEffect>()!;
        Assert.Equal(CameraEffect.ShaderName, effect.EffectMaterial!.Shader);
        Assert.Equal(effect.BGColor, effect.EffectMaterial.GetColor("_BGColor"));
        Assert.True(camera.DepthTextureMode.HasFlag(DepthTextureMode.Depth));

        // Stands for a flag that something else has set: switching the effect off may clear only
        // Depth, and switching it on must add Depth back beside it.
        camera.DepthTextureMode |= DepthTextureMode.MotionVectors;
        effect.Enabled = false;
        Assert.Equal(DepthTextureMode.MotionVectors, camera.DepthTextureMode);
        effect.Enabled = true;
        Assert.Equal(DepthTextureMode.MotionVectors | DepthTextureMode.Depth, camera.DepthTextureMode);
    }

    [Fact]
    public void TheSizeAnimationReadsItsCurvesAtElapsedSecondsAndKeepsTheLastValue()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.05 };
        var node = host.Engine.CreateNode("Ortho");
        var camera = node.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 10f;
        var zoom = node.AddComponent<CamSizeAnim>();
        zoom.SizeLow = 4f;
        zoom.SizeHigh = 12f;
        zoom.ShowCurve = Curve.Linear(0f, 1f, 0.2f, 0f);
        zoom.HideCurve = Curve.Linear(0f, 0f, 0.2f, 1f);
        host.Step();

        zoom.Show();
        host.Step(2);
        // Two frames are 0.1 s, halfway down the 0.2 s curve, which reads 0.5 there. The 6 is the
        // way from SizeLow 4 to the camera's own size of 10, not to SizeHigh, so 7 is expected.
        Assert.Equal(4f + 0.5f * 6f, camera.OrthographicSize, 2);
        host.Step(4);
        Assert.Equal(CamSizeAnim.State.None, zoom.CurState);
        Assert.Equal(4f, camera.OrthographicSize, 2);

        zoom.Hide();
        host.Step(10);
        Assert.Equal(12f, camera.OrthographicSize, 2);
    }

    [Theory]
    [InlineData(1.0 / 20)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    public void TheLevelShakeLastsTheSameGameTimeAtAnyFrameRate(double frame)
    {
        using var room = new RouteRoom();
        room.Host.FrameSeconds = frame;
        var level = RouteRoom.Level;
        var rest = level.Transform.Position;
        level.Shake();
        double started = room.Host.Engine.Clock.Time;
        Assert.True(room.Host.StepUntil(() => !level.mShaking, 2));
        double lasted = room.Host.Engine.Clock.Time - started;
        // The end is only seen on a frame boundary, so one frame of slack is allowed on either
        // side. At 20 frames a second that accepts about 0.22 to 0.35 s.
        Assert.InRange(lasted, 0.27 - frame, 0.30 + frame + 1e-3);
        Assert.Equal(rest, level.Transform.Position);
    }
}
