using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Agent;

/// <summary>The prop kit's hiding places and breakables, placed in the agent's room and walked into for real.</summary>
public class PropKitTests : IDisposable
{
    // Open floor of the room, away from its own crate, wall, table and shelter.
    static readonly Vector3 Spot = new(2.5f, 0, -4.5f);

    readonly AgentRoom room = new();

    public void Dispose() => room.Dispose();

    Node Place(string template, Vector3 scale)
    {
        var node = room.Host.Engine.Resources.Load<Template>(template)!.Instantiate(room.Room);
        node.Transform.Position = Spot;
        node.Transform.LocalScale = scale;
        room.Host.Step();
        return node;
    }

    [Theory]
    // the locker takes the agent's colour all the way; the bush keeps its own green with a hint of it
    [InlineData("Prefabs/Props/Hiding/Locker", 1f, 1f, 1f)]
    [InlineData("Prefabs/Props/Hiding/Bush", 2.6f, 2.2f, 0.3f)]
    public void TheAgentStepsIntoAKitHidingPlaceEveryPartTakesItsColourAndLeavingShowsItAgain(string template, float width, float height, float reach)
    {
        var prop = Place(template, new Vector3(width, height, width)).GetComponent<HidingObj>()!;
        var parts = prop.GetComponentsInChildren<MeshRenderer>();
        Assert.True(parts.Count >= 3);

        Assert.True(room.WalkTo(Spot, () => room.Agent.CurState == PlayerController.State.Hiding));
        Assert.True(room.Agent.IsHiding());
        room.Host.StepSeconds(1.1);
        Assert.All(parts, r =>
        {
            Assert.Equal(room.Agent.OringinColor, r.Material!.GetColor("_B"));
            Assert.InRange(r.Material.GetFloat("_switchprogress"), reach, reach + 0.05f);
        });
        // Hidden however far the look goes: on the hiding layer, out of every guard's sight.
        Assert.True(room.Agent.IsHiding());
        Assert.Equal(PlayerController.State.Hiding, room.Agent.CurState);

        Assert.True(room.WalkTo(Spot + new Vector3(0, 0, 4), () => room.Agent.CurState == PlayerController.State.Moving));
        Assert.False(room.Agent.IsHiding());
        room.Host.StepSeconds(1.1);
        Assert.All(parts, r => Assert.InRange(r.Material!.GetFloat("_switchprogress"), -0.05f, 0f));
    }

    [Theory]
    [InlineData("Prefabs/Props/Breakable/Crate", "Crate")]
    [InlineData("Prefabs/Props/Breakable/Pot", "Plant")]
    public void WalkingIntoAKitBreakableSmashesItAndLeavesItsPiecesUnderfoot(string template, string whole)
    {
        var prop = Place(template, Vector3.One);
        var body = prop.Find(whole)!;
        var broken = prop.Find("Broken")!;
        Assert.Equal(room.Host.Engine.Layers.NameToLayer("BreakObj"), body.Layer);
        Assert.False(broken.ActiveSelf);

        Assert.True(room.WalkTo(Spot, () => !body.ActiveSelf, maxSeconds: 4));
        Assert.True(broken.ActiveSelf);
        // The pieces block nobody: the agent walks on over where it stood.
        Assert.True(room.WalkTo(Spot + new Vector3(0, 0, -2), () => MathX.Flat(room.Agent.Transform.Position - (Spot + new Vector3(0, 0, -2))).Length() < 0.6f));
    }
}
