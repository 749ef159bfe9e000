using Quietfoot.Engine;
using Quietfoot.Engine.Storage;

namespace Quietfoot.Redeem;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// A record the module keeps for the whole run, stored in the game's save file under its type name. It is
/// loaded on first use, and every change is written back at once through the same atomic store as the
/// game's own saves. A stored record that no longer fits the type is kept aside, never overwritten.
/// </summary>
public abstract class MMOStorageBase<T> where T : MMOStorageBase<T>, new()
{
    static T? held;
    static SaveStore? heldFrom;

    static string Key => typeof(T).Name;

    public static T Instance
    {
        get
        {
            var store = Engine.Current.Saves;
            if (held == null || !ReferenceEquals(heldFrom, store))
            {
                heldFrom = store;
                held = Load(store);
            }
            return held;
        }
    }

    /// <summary>
    /// The record as it stands, for read-only callers such as the automation: the held one, or the stored one
    /// read without being adopted, or null when this installation has none yet. Unlike <see cref="Instance"/>
    /// it never creates, defaults or writes a record.
    /// </summary>
    public static T? Peek()
    {
        var store = Engine.Current.Saves;
        if (held != null && ReferenceEquals(heldFrom, store)) return held;
        return store.Exists(Key) && store.TryLoad(Key, out T? stored) ? stored : null;
    }

    /// <summary>Writes the held record under its key.</summary>
    public static void Save()
    {
        if (held != null) heldFrom?.Save(Key, held);
    }

    /// <summary>Runs when this installation had no stored record yet.</summary>
    protected virtual void InitFirstDefault() { }

    /// <summary>Runs once for each new build of the game.</summary>
    protected virtual void InitBuildDefault() { }

    static T Load(SaveStore store)
    {
        T? loaded = null;
        if (store.Exists(Key) && !store.TryLoad(Key, out loaded))
        {
            var aside = store.KeepAside(Key);
            Log.Warning($"the stored {Key} record does not fit this build; kept as '{aside}', starting afresh");
            loaded = null;
        }
        var value = loaded ?? new T();
        held = value;
        if (loaded == null && Prefs.GetInt("FirstDefault_" + Key) != 1)
        {
            Prefs.SetInt("FirstDefault_" + Key, 1);
            value.InitFirstDefault();
        }
        var buildKey = "BuildDefault_" + Key + BuildId;
        if (Prefs.GetInt(buildKey) != 1)
        {
            Prefs.SetInt(buildKey, 1);
            value.InitBuildDefault();
        }
        store.Save(Key, value);
        return value;
    }

    /// <summary>Changes whenever the module's code does, so the build hook runs once per released build.</summary>
    static string BuildId => typeof(T).Assembly.ManifestModule.ModuleVersionId.ToString("N");
}
