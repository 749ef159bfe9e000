/*
 * Gathers the running game's state into nested dictionaries and writes them to a file as indented
 * JSON. Write prepares the folder, calls Build for the snapshot and serialises it. Build reads the
 * game's shared instances and the engine, then adds sections from its own helpers, EndScreenDump
 * and RouteDump. The dictionary keys become the JSON names, so renaming one breaks whatever script
 * reads it.
 */
using System.Numerics;
using System.Text.Json;
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game;

using Engine = Quietfoot.Engine.Engine;

/// <summary>A snapshot of what a player would see, as JSON, for scripted checks of the running game.</summary>
public static class GameDump
{
    /// <summary>
    /// The default number handling stays in force, under which a NaN or infinite float makes
    /// serialisation throw; values put in the dump must be finite.
    /// </summary>
    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public static void Write(Engine engine, string file, float? fps)
    {
        // Resolving the full path first gives a bare name such as "dump.json" a folder; the result
        // is null for a root path.
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        // The snapshot is built and serialised before the write is called, so an exception in
        // either leaves an existing file as it was.
        Quietfoot.Engine.Storage.AtomicFile.WriteAllText(file, JsonSerializer.Serialize(Build(engine, fps), Options));
    }

    public static Dictionary<string, object?> Build(Engine engine, float? fps)
    {
        var data = PlayerData.Instance;
        // The level and the agent may both be null. Without a level its type is null, "started" is
        // false and the weapon counts are 0; without an agent the whole "agent" entry is null and
        // no hostage counts as following.
        var level = LevelController.Instance;
        var agent = PlayerController.Instance;
        // Lists are turned into arrays here, so they are read now and not later during
        // serialisation. A guard without an eye reports a "green" cone, the same as one whose eye
        // is not red.
        var dump = new Dictionary<string, object?>
        {
            ["frame"] = engine.Clock.FrameCount,
            ["time"] = engine.Clock.Time,
            ["screens"] = UIManager.Instance.OpenScreens.ToArray(),
            ["level"] = new Dictionary<string, object?>
            {
                ["number"] = data.CurLevel,
                ["template"] = GameManager.Instance?.CurTemplate ?? 0,
                ["type"] = level?.type.ToString(),
                ["started"] = level?.IsGameStart ?? false,
            },
            ["agent"] = agent == null ? null : new Dictionary<string, object?>
            {
                ["state"] = agent.CurState.ToString(),
                ["position"] = Vec(agent.Transform.Position),
                ["velocity"] = Vec(agent.Node.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero),
                ["hp"] = agent.CurHp,
                ["weapon"] = agent.CurWeaponState.ToString(),
                ["weapons"] = new Dictionary<string, object?>
                {
                    ["knife"] = level?.KnifeNum ?? 0,
                    ["gun"] = level?.GunNum ?? 0,
                    ["rifle"] = level?.RifleNum ?? 0,
                },
                ["hidden"] = agent.IsHiding(),
                ["layer"] = engine.Layers.LayerToName(agent.Node.Layer),
            },
            ["player"] = new Dictionary<string, object?>
            {
                ["CurGold"] = data.CurGold,
                ["CurGem"] = data.CurGem,
                ["CurLevel"] = data.CurLevel,
                ["playCounts"] = data.playCounts,
                ["GetSkin"] = data.GetSkin,
                ["CurSkinProgress"] = data.CurSkinProgress,
                ["ActiveVibar"] = data.ActiveVibar,
                ["Debugger"] = data.Debugger,
                ["First"] = data.First,
            },
            ["guards"] = BaseEnemy.AllEnemys.Select(g => new Dictionary<string, object?>
            {
                ["name"] = g.Node.Name,
                ["kind"] = g.GetType().Name,
                ["state"] = g.CurState.ToString(),
                ["position"] = Vec(g.Transform.Position),
                ["hp"] = g.mCurHp,
                ["facing"] = Vec(Facing(g.Transform.Forward)),
                ["sees"] = g.Sees,
                ["cone"] = g.Eye is { IsRed: true } ? "red" : "green",
            }).ToArray(),
            ["cameras"] = SpyCam.AllCams.Select(c => new Dictionary<string, object?>
            {
                ["name"] = c.Node.Name,
                ["position"] = Vec(c.Transform.Position),
                ["sees"] = c.Sees,
            }).ToArray(),
            ["hostages"] = engine.FindAll<Hostage>().Select(h => new Dictionary<string, object?>
            {
                ["name"] = h.Node.Name,
                ["safe"] = h.safe,
                ["dead"] = h.dead,
                ["hide"] = h.hide,
                ["position"] = Vec(h.Transform.Position),
                ["following"] = agent != null && agent.hostages.Contains(h),
            }).ToArray(),
        };
        dump["redeem"] = Redeem();
        dump["balances"] = EndScreenDump.Balances();
        dump["screen"] = EndScreenDump.Screen();
        // This call receives the dictionary itself and runs after the sections above are in place;
        // the entries set below would replace any it added under the same keys.
        RouteDump.Add(dump, engine);
        dump["sdk"] = Sdk();
        dump["paused"] = PauseUI.IsPaused;
        dump["language"] = LanguageConfig.Instance.Code;
        // Null when nothing has the focus; the key is still written.
        dump["focus"] = ScreenFocus.Of(engine).Focused?.Name;
        // With no frame rate given the key is left out altogether, so a reader must test for its
        // presence, not for null.
        if (fps.HasValue) dump["fps"] = fps.Value;
        return dump;
    }

    /// <summary>
    /// The reward module's diamonds, level and task slots, as the module's own record holds them; zeros and no
    /// tasks while the module has never run. Looking must not start the module's record.
    /// </summary>
    static Dictionary<string, object?> Redeem()
    {
        // Peek can return null, and the answer then carries the same three keys as a real record,
        // so readers need no special case.
        var data = Quietfoot.Redeem.MMOUserData.Peek();
        if (data == null)
            return new Dictionary<string, object?> { ["diamonds"] = 0, ["level"] = 0, ["tasks"] = Array.Empty<object>() };
        // A task's progress is looked up by its record key, not its id. It is done once progress
        // reaches the target: 3 of 3 is done, 2 of 3 is not.
        return new Dictionary<string, object?>
        {
            ["diamonds"] = data.Diamond,
            ["level"] = data.GameLevel,
            ["tasks"] = data.TaskRecordList.Select(r => new Dictionary<string, object?>
            {
                ["id"] = r.TaskID,
                ["progress"] = data.GetTaskValue(r.RecordKey),
                ["target"] = r.TargetNum,
                ["done"] = data.GetTaskValue(r.RecordKey) >= r.TargetNum,
            }).ToArray(),
        };
    }

    /// <summary>The publisher SDK as the game sees it: started or not, its counters, the latest advert and its answer.</summary>
    static Dictionary<string, object?> Sdk()
    {
        var sdk = Quietfoot.Sdk.VRNSDKManager.Instance;
        // Null until there is an advert to report, in which case "lastAdvert" is null too.
        var advert = sdk.LastAdvert;
        return new Dictionary<string, object?>
        {
            ["initialised"] = sdk.isInit,
            ["loginCount"] = Quietfoot.Sdk.VRNSDKManager.LoginCount,
            ["passCount"] = Quietfoot.Sdk.VRNSDKManager.PassCount,
            ["lastAdvert"] = advert == null ? null : new Dictionary<string, object?>
            {
                ["kind"] = advert.Kind,
                ["placement"] = advert.Placement,
                ["result"] = advert.Result,
            },
        };
    }

    /// <summary>
    /// Vector3 keeps X, Y and Z in fields, which System.Text.Json skips by default, so a vector
    /// stored directly would lose its numbers. An array keeps them, in the order x, y, z.
    /// </summary>
    static float[] Vec(Vector3 v) => new[] { v.X, v.Y, v.Z };

    /// <summary>A facing as a unit vector in the ground plane.</summary>
    static Vector3 Facing(Vector3 forward)
    {
        // Dropping Y and rescaling turns (0, 0.6, 0.8) into (0, 0, 1). A direction pointing
        // straight up or down flattens to about zero length, and normalising that could give NaN,
        // so anything up to 1e-6 long yields +Z instead.
        var flat = new Vector3(forward.X, 0f, forward.Z);
        return flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
