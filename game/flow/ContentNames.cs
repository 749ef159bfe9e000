using Quietfoot.Engine;
using Quietfoot.Redeem;

namespace Quietfoot.Game;

/// <summary>
/// Every name the game's code builds from strings, for `tools check`. Code that loads, opens, plays or finds
/// something by a name adds a line here, so that a missing or misspelt piece of content fails the check
/// instead of failing quietly in play.
/// </summary>
internal static class ContentNames
{
    /// <summary>Screens the code opens or asks about ("Prefabs/UI/" + name).</summary>
    static readonly (string Name, string File, string Where)[] Screens =
    {
        ("UIRoot", "ui/framework/Screens/UIManager.cs", "UIManager"),
        ("GameUI", "game/flow/GameManager.cs", "LoadLevel"),
        ("MainUI", "game/flow/GameManager.cs", "LoadLevel"),
    };

    /// <summary>Sounds the code plays ("Audios/" + name).</summary>
    static readonly (string Name, string File, string Where)[] Sounds =
    {
        ("FootStep", "game/player/PlayerController.cs", "running"),
        ("GunFoot", "game/player/PlayerController.cs", "running with a gun"),
    };

    /// <summary>Nodes the code finds by path inside a template.</summary>
    static readonly (string Template, string Path, string File, string Where)[] Nodes =
    {
        ("Scenes/Game", "CameraCM/CM vcam1", "game/flow/LevelController.cs", "loadPlayer"),
        ("Prefabs/UI/GameUI", "Money", "game/level/SceneCashItem.cs", "flying coins"),
        ("Prefabs/UI/GameUI", "SwitchArrowTemp/Arrow", "ui/screens/GameUI.cs", "updateArrows"),
        ("Prefabs/UI/GameUI", "HostageArrowTemp/Arrow", "ui/screens/GameUI.cs", "updateArrows"),
        ("Prefabs/UI/GameUI", "HostageTip", "ui/screens/GameUI.cs", "OnOpen"),
        ("Prefabs/UI/GameUI", "KillTip", "ui/screens/GameUI.cs", "OnOpen"),
        ("Prefabs/UI/GameUI", "KeyTip", "ui/screens/GameUI.cs", "OnOpen"),
    };

    /// <summary>The children every weapon button of the in-level screen has.</summary>
    static readonly string[] WeaponButtonParts = { "Selected", "Active", "Num" };

    public static void Declare(ContentNeeds needs, IGame game)
    {
        needs.Table(AgentManager.ConfigPath, () => AgentManager.Instance.Load());
        needs.Table(MMOTableTask.ResourcePath, () => MMOTableTask.Load(needs.Engine.Resources));
        needs.Table(MMOTableLevelDiamond.ResourcePath, () => MMOTableLevelDiamond.Load(needs.Engine.Resources));
        declareLevels(needs, game);
        declareSkins(needs);
        foreach (var (name, file, where) in Screens) needs.Resource<Template>("Prefabs/UI/" + name, file, where);
        foreach (var (name, file, where) in Sounds) needs.Resource<AudioClip>("Audios/" + name, file, where);
        foreach (var (template, path, file, where) in Nodes) needs.Node(template, path, file, where);
        foreach (var weapon in new[] { "Knife", "Gun", "Rifle" })
            foreach (var part in WeaponButtonParts)
                needs.Node("Prefabs/UI/GameUI", $"WeaponRoot/{weapon}/{part}", "ui/screens/GameUI.cs", "setWeapons");
    }

    /// <summary>Levels 1 to the scene's CurMaxLevel, at the game manager's level path.</summary>
    static void declareLevels(ContentNeeds needs, IGame game)
    {
        var scene = needs.Engine.Resources.TryLoad<Template>(game.FirstScene);
        var manager = scene?.Instantiate().GetComponentInChildren<GameManager>(includeInactive: true);
        if (manager == null)
        {
            needs.Problem(needs.FileOf(typeof(Template), game.FirstScene), "$", "the first scene has no GameManager, so no level can load");
            return;
        }
        for (int n = 1; n <= manager.CurMaxLevel; n++)
            needs.Resource<Template>(manager.LevelPath + n, "game/flow/GameManager.cs", $"LoadLevel (levels 1 to CurMaxLevel {manager.CurMaxLevel})");
    }

    /// <summary>Each skin of the catalogue: its model and its icon.</summary>
    static void declareSkins(ContentNeeds needs)
    {
        bool loaded = false;
        needs.Table(SkinManager.ConfigPath, () => { SkinManager.Instance.Load(); loaded = true; });
        if (!loaded) return;
        var table = needs.FileOf(typeof(TextAsset), SkinManager.ConfigPath);
        var skins = SkinManager.Instance.GetSkinList();
        for (int i = 0; i < skins.Count; i++)
        {
            var skin = SkinManager.Instance.GetSkinConfig(skins[i])!;
            needs.Resource<Template>(LevelController.SkinPath + skin.Name, table, $"$[{i}].Name");
            needs.Resource<Sprite>(SkinConfig.IconPath + skin.Icon, table, $"$[{i}].Icon");
        }
    }
}
