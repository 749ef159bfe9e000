using Quietfoot.Engine;
using Quietfoot.Redeem;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// Every name the game's code builds from strings, for `tools check`. Code that loads, opens, plays or finds
/// something by a name adds a line here, so that a missing or misspelt piece of content fails the check
/// instead of failing quietly in play.
/// </summary>
internal static class ContentNames
{
    /// <summary>
    /// Screens the code opens or asks about ("Prefabs/UI/" + name). The main screen's settings and skin
    /// buttons and the finish screen's skin reward also open "SettingUI", "SkinUI" and "SkinGetUI", which are
    /// not built yet; they join this list with their templates.
    /// </summary>
    static readonly (string Name, string File, string Where)[] Screens =
    {
        ("UIRoot", "ui/framework/Screens/UIManager.cs", "UIManager"),
        ("GameUI", "game/flow/GameManager.cs", "LoadLevel"),
        ("MainUI", "game/flow/GameManager.cs", "LoadLevel"),
        ("FinishUI", "game/player/PlayerController.Fate.cs", "ToWin"),
        ("FailUI", "game/player/PlayerController.Fate.cs", "OnCaughtByEnemy"),
        ("SkinGetUI", "ui/screens/FinishUI.cs", "onSkinAnimFinish"),
        ("SkinUI", "ui/screens/MainUI.cs", "OnOpen"),
        ("SettingUI", "ui/screens/MainUI.cs", "OnOpen"),
        ("PauseUI", "ui/screens/PauseUI.cs", "OpenOnEscape"),
    };

    /// <summary>Sprites the code puts on images by path.</summary>
    static readonly (string Path, string File, string Where)[] Sprites =
    {
        ("Sprites/UI/Video", "ui/screens/MainUI.cs", "setAgent"),
        ("Sprites/UI/Coin", "ui/screens/MainUI.cs", "setAgent"),
    };

    /// <summary>Templates the code loads by a fixed path.</summary>
    static readonly (string Path, string File, string Where)[] Templates =
    {
        (SceneMoneyDropItem.TemplatePath, "game/level/SceneMoneyDropItem.cs", "dropped coins"),
        (Bullet.BulletPath, "game/enemies/Bullet.cs", "Bullet"),
        (Bullet.FirePath, "game/enemies/Bullet.cs", "muzzle flash"),
        ("Prefabs/Items/Cage", "game/player/PlayerController.Fate.cs", "the capture cage"),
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
        ("Prefabs/UI/MainUI", "GetSkinBtn/Icon", "ui/screens/MainUI.cs", "showSkinOffer"),
        ("Prefabs/UI/MainUI", "AgentUpgradeBtn/Cost/Icon", "ui/screens/MainUI.cs", "setAgent"),
        ("Prefabs/UI/MainUI", "AgentUpgradeBtn/NextUnlock/Level/Text", "ui/screens/MainUI.cs", "setAgent"),
        ("Prefabs/UI/SkinUI", "Card/Item/Icon", "ui/screens/SkinUI.cs", "setItem"),
        ("Prefabs/UI/SkinUI", "Card/Item/Mark", "ui/screens/SkinUI.cs", "setItem"),
        ("Prefabs/UI/SkinGetUI", "Rig/SkinPoint/ModelPoint", "ui/screens/SkinGetUI.cs", "OnOpen"),
        ("Prefabs/UI/SettingUI", "Card/SoundToggle/On", "ui/screens/SettingUI.cs", "showState"),
        ("Prefabs/UI/SettingUI", "Card/SoundToggle/Off", "ui/screens/SettingUI.cs", "showState"),
        ("Prefabs/UI/SettingUI", "Card/VibarToggle/On", "ui/screens/SettingUI.cs", "showState"),
        ("Prefabs/UI/SettingUI", "Card/VibarToggle/Off", "ui/screens/SettingUI.cs", "showState"),
    };

    /// <summary>The children every weapon button of the in-level screen has.</summary>
    static readonly string[] WeaponButtonParts = { "Selected", "Active", "Num" };

    public static void Declare(ContentNeeds needs, IGame game)
    {
        needs.Table(AgentManager.ConfigPath, () => AgentManager.Instance.Load());
        needs.Table(LanguageConfig.ResourcePath, () => LanguageConfig.Load());
        needs.Table(MMOTableTask.ResourcePath, () => MMOTableTask.Load(needs.Engine.Resources));
        needs.Table(MMOTableLevelDiamond.ResourcePath, () => MMOTableLevelDiamond.Load(needs.Engine.Resources));
        declareLevels(needs, game);
        declareSkins(needs);
        foreach (var (name, file, where) in Screens) needs.Resource<Template>("Prefabs/UI/" + name, file, where);
        foreach (var name in SoundNames.All) needs.Resource<AudioClip>("Audios/" + name, "game/presentation/SoundNames.cs", name);
        foreach (var (path, file, where) in Templates) needs.Resource<Template>(path, file, where);
        foreach (var weapon in new[] { WeaponType.Knife, WeaponType.Gun, WeaponType.Rifle })
        {
            needs.Resource<Template>(ScenePropItem.WeaponTemplates + weapon, "game/level/ScenePropItem.cs", "weapon spots");
            needs.Resource<Template>(PlayerController.WeaponModelPath + weapon, "game/player/WeaponModel.cs", "the weapon in hand");
        }
        // Guards wear one of four looks and hostages one of Hostage.ModelCount models, drawn at random.
        for (int n = 1; n <= 4; n++) needs.Resource<Template>("Prefabs/PatrolEnemy/Load/" + n, "game/enemies/PatrollEnemy.cs", "a guard's look");
        for (int n = 1; n <= Hostage.ModelCount; n++) needs.Resource<Template>(Hostage.ModelPath + n, "game/level/Hostage.cs", "a hostage's model");
        needs.Resource<Template>(PopupTipsPanel.TemplatePath, "ui/framework/Counters/PopupTipsPanel.cs", "PopupTips");
        foreach (var (path, file, where) in Sprites) needs.Resource<Sprite>(path, file, where);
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
