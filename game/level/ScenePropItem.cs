using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// A spot in the level where a weapon lies ready. When the level starts each spot is given a weapon at random
/// among those the agent has unlocked; the level's first spot gets the newest one and, until that weapon's
/// guide has been shown, a guide arrow from the agent. Walking into the weapon adds its uses to the level.
/// </summary>
public class ScenePropItem : Component
{
    public const string WeaponTemplates = "Prefabs/SceneWeapon/";

    /// <summary>Spots created since the last assignment, in creation order.</summary>
    public static readonly List<ScenePropItem> AllWeaponPoints = new();

    /// <summary>The level's first spot: the newest unlocked weapon, and the guide arrow.</summary>
    public bool IsFirst;

    public WeaponType Type = WeaponType.Empty;

    bool taken;

    /// <summary>Whether the agent has picked this spot's weapon up.</summary>
    public bool Taken => taken;

    protected override void Awake()
    {
        AllWeaponPoints.RemoveAll(p => p.IsDestroyed || p.Node.Engine != Node.Engine);
        AllWeaponPoints.Add(this);
    }

    protected override void OnDestroy() => AllWeaponPoints.Remove(this);

    /// <summary>Chooses and places the weapons of every spot created since the last time, then forgets them.</summary>
    public static void RandomWeapon()
    {
        for (int i = 0; i < AllWeaponPoints.Count; i++) AllWeaponPoints[i].assign();
        AllWeaponPoints.Clear();
    }

    /// <summary>Chooses and places this spot's weapon again (after an agent upgrade unlocked more).</summary>
    public void Reload() => assign();

    void assign()
    {
        var agents = AgentManager.Instance;
        if (IsFirst)
        {
            var player = PlayerController.Instance;
            var from = player?.Transform.Position ?? Transform.Position;
            var v = Transform.Position - from;
            if (agents.IsRifleUnlocked())
            {
                Type = WeaponType.Rifle;
                if (!agents.IsRifleGuideShown()) drawGuide(from, v);
            }
            else if (agents.IsGunUnlocked())
            {
                Type = WeaponType.Gun;
                if (!agents.IsGunGuideShown()) drawGuide(from, v);
            }
            else if (agents.IsKnifeUnlocked())
            {
                Type = WeaponType.Knife;
                if (!agents.IsKnifeGuideShown()) drawGuide(from, v);
            }
        }
        else
        {
            // Bare is one of the outcomes, as likely as each unlocked weapon.
            if (agents.IsRifleUnlocked()) Type = (WeaponType)Rng.Range(0, 4);
            else if (agents.IsGunUnlocked()) Type = (WeaponType)Rng.Range(0, 3);
            else if (agents.IsKnifeUnlocked()) Type = (WeaponType)Rng.Range(0, 2);
        }
        Load();
    }

    static void drawGuide(Vector3 from, Vector3 v)
    {
        float length = v.Length();
        if (length <= 0f) return;
        ArrowTip.Instance?.CreateArrow(from, v / length, length);
    }

    /// <summary>Places the model of <see cref="Type"/>; a bare spot keeps what it holds.</summary>
    public void Load()
    {
        if (Type == WeaponType.Empty) return;
        foreach (var child in Node.Children) child.Destroy();
        var template = Engine.Resources.Load<Template>(WeaponTemplates + Type);
        if (template == null)
        {
            Log.Error($"weapon spot '{Node.PathFromRoot}': no template '{WeaponTemplates}{Type}'");
            return;
        }
        var model = template.Instantiate(Node);
        model.Transform.LocalPosition = new Vector3(0, 1, 0);
    }

    /// <summary>The agent walked into the weapon: the level gains its uses and the spot goes.</summary>
    public void OnTrigger()
    {
        if (taken) return;
        taken = true;
        var level = LevelController.Instance;
        var agents = AgentManager.Instance;
        int extra = level != null && level.type == LevelController.LevelType.Kill ? 99 : 0;
        switch (Type)
        {
            case WeaponType.Rifle when agents.IsRifleUnlocked():
                if (level != null) level.RifleNum += 5 + extra;
                agents.RifleGuideFinish();
                break;
            case WeaponType.Gun when agents.IsGunUnlocked():
                if (level != null) level.GunNum += 3 + extra;
                agents.GunGuideFinish();
                break;
            case WeaponType.Knife when agents.IsKnifeUnlocked():
                if (level != null) level.KnifeNum += 1 + extra;
                agents.KnifeGuideFinish();
                break;
        }
        PickupLog.Record(Type.ToString(), Node.Name, Transform.Position);
        if (IsFirst) ArrowTip.Instance?.HideArrow();
        PlayerController.Instance?.OnGetWeapon(Type);
        MusicManager.Instance.PlaySound(SoundNames.WeaponPick);
        Node.SetActive(false);
        Node.Destroy();
    }
}
