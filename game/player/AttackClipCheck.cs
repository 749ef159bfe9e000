using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The agent's attacks run on the events of its attack clips: a knife strike must end with its hit and a shot
/// must fire. A skin whose clips lack them would stand frozen in its attack, so the agent's load fails instead,
/// naming the clip's file and the agent's node. Checked once per controller.
/// </summary>
internal static class AttackClipCheck
{
    static readonly (int Pose, string Event)[] Required =
    {
        (9, nameof(PlayerController.EnemyAttackedByKnife)),
        (11, nameof(PlayerController.GunShoot)),
        (13, nameof(PlayerController.RifleShoot)),
    };

    static readonly HashSet<AnimatorController> Checked = new();

    public static void Run(Animator animator, Node agent, ResourceLoader resources)
    {
        var controller = animator.Controller;
        if (controller == null || Checked.Contains(controller)) return;
        int parameter = controller.ParameterIndex("animation");
        foreach (var (pose, name) in Required)
        {
            var clip = ClipOf(controller, parameter, pose);
            if (clip == null)
                throw new ContentException(controller.ResourcePath, resources.FindFile(typeof(AnimatorController), controller.ResourcePath),
                    $"node '{agent.Name}': no state plays \"animation\" {pose}, the attack that raises '{name}'");
            bool raised = false;
            foreach (var e in clip.Events) raised |= e.Function == name;
            if (!raised)
                throw new ContentException(clip.ResourcePath, resources.FindFile(typeof(AnimationClip), clip.ResourcePath),
                    $"node '{agent.Name}': the attack clip of \"animation\" {pose} raises no '{name}' event");
        }
        Checked.Add(controller);
    }

    static AnimationClip? ClipOf(AnimatorController controller, int parameter, int pose)
    {
        foreach (var state in controller.States)
            foreach (var c in state.Conditions)
                if (c.Parameter == parameter && c.Test == ConditionTest.Equals && c.Value == pose) return state.Clip;
        return null;
    }
}
