using Quietfoot.Engine;

namespace Quietfoot.Sdk;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// A service component that exists once: the first one in the scene, or a new node named after the type that
/// is kept across scene loads.
/// </summary>
public abstract class VRNSingleton<T> : Component where T : VRNSingleton<T>, new()
{
    static T? instance;

    public static T Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed && instance.Node.Engine == Engine.Current) return instance;
            instance = Engine.Current.FindFirst<T>(includeInactive: true);
            if (instance == null)
            {
                var node = Engine.Current.CreateNode(typeof(T).Name);
                Engine.Current.KeepAcrossLoads(node);
                instance = node.AddComponent<T>();
            }
            return instance;
        }
    }

    protected override void Awake() => OnInstanceCreate();

    protected virtual void OnInstanceCreate() { }
}
