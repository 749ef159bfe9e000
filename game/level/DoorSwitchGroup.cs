using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// A floor switch that opens its door when the agent steps on it. It works once: the pressed plate shows
/// <see cref="OpenTex"/>, sinks, and the screen's arrow to it goes. Guards find their way through the doorway
/// once the door has swung open.
/// </summary>
public class DoorSwitchGroup : Component
{
    /// <summary>The door this switch opens; its "animation" set to 1 opens it.</summary>
    public Animator? Door;

    /// <summary>The switch's look once pressed.</summary>
    public Texture? OpenTex;

    /// <summary>How long the door takes to open; guards plan through the doorway from then on.</summary>
    public float DoorOpenSeconds = 0.6f;

    internal bool mOpened;

    public bool Opened => mOpened;

    protected override void Start() => LevelController.Instance?.DoorSwitchs.Add(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (mOpened || !LevelRoute.IsAgent(other)) return;
        mOpened = true;
        Door?.SetInteger("animation", 1);
        var look = Node.GetComponent<Renderer>()?.Material;
        look?.SetTexture("_MainTex", OpenTex);
        GameUI.Instance?.RemoveArrow(Node);
        Node.GetComponent<PositionAnim>()?.Play();
        MusicManager.Instance.PlaySound(LevelRoute.DoorSound);
        Invoke(nameof(doorOpened), DoorOpenSeconds);
    }

    void doorOpened() => LevelRoute.RefreshNavigation();
}
