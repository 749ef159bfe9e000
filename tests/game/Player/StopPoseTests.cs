using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game.Tests.Player;

/// <summary>What the agent looks like once it stops running: the stance it had at level start, reached smoothly.</summary>
public class StopPoseTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static readonly string[] Legs = ["Model/Hips/HipL", "Model/Hips/HipR", "Model/Hips/HipL/KneeL", "Model/Hips/HipR/KneeR"];
    const string LeftArm = "Model/Hips/Spine/ShoulderL", RightArm = "Model/Hips/Spine/ShoulderR";

    static Quaternion Joint(string path) =>
        PlayerController.Instance!.Node.GetComponentInChildren<Animator>(includeInactive: true)!.Binding!.Target(path)!.LocalRotation;

    [Fact]
    public void AfterARunTheKnifeHolderEasesBackToItsStartingStance()
    {
        Prefs.SetInt("CurLevel", 1);
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
        // Nothing on the way changes the weapon in hand: no guard to spend the knife on, no weapon spot (whose
        // kind is drawn at random) to pick up.
        foreach (var guard in BaseEnemy.AllEnemys.ToArray()) guard.Node.Destroy();
        foreach (var spot in host.Engine.FindAll<ScenePropItem>(includeInactive: true)) spot.Node.Destroy();
        host.Step(28);
        var start = Legs.Append(LeftArm).Append(RightArm).ToDictionary(p => p, Joint);

        var input = EventSystem.Of(host.Engine).Headless!;
        input.Press(900, 500);
        host.Step();
        input.MoveTo(900, 400);
        host.StepSeconds(0.8);
        Assert.Equal(PlayerController.State.Moving, PlayerController.Instance!.CurState);
        Assert.Equal(PlayerController.WeaponState.Knife, PlayerController.Instance.CurWeaponState);
        Assert.True(MathX.Angle(start["Model/Hips/HipL"], Joint("Model/Hips/HipL")) > 5f, "the legs do not stride while running");

        input.Release();
        float biggestStep = 0f;
        var before = Joint("Model/Hips/HipL");
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var now = Joint("Model/Hips/HipL");
            biggestStep = MathF.Max(biggestStep, MathX.Angle(before, now));
            before = now;
        }
        Assert.True(biggestStep < 15f, $"the stop snaps the hip by {biggestStep:F1} degrees in one frame");
        host.StepSeconds(1);

        Assert.Equal(PlayerController.State.Idle, PlayerController.Instance.CurState);
        foreach (var leg in Legs)
            Assert.True(MathX.Angle(start[leg], Joint(leg)) < 1f, $"{leg} stays mid-stride: {MathX.Angle(start[leg], Joint(leg)):F1} degrees off its start");
        // The free arm sways as it did at the start; the knife arm is held out a little, never raised high.
        Assert.True(MathX.Angle(start[LeftArm], Joint(LeftArm)) < 6f, "the free arm stays raised");
        Assert.True(MathX.Angle(start[RightArm], Joint(RightArm)) < 25f, "the knife arm stays raised");
    }
}
