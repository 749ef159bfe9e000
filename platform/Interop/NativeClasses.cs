namespace Quietfoot.Engine.Interop;

/// <summary>
/// The foreign classes that can be reached by name. On the desktop the host registers its own stand-ins here;
/// a class that was never registered cannot be reached.
/// </summary>
public static class NativeClasses
{
    static readonly Dictionary<string, INativeClass> Registered = new();

    public static void Register(string className, INativeClass nativeClass)
    {
        lock (Registered) Registered[className] = nativeClass;
    }

    public static void Unregister(string className)
    {
        lock (Registered) Registered.Remove(className);
    }

    public static bool IsRegistered(string className)
    {
        lock (Registered) return Registered.ContainsKey(className);
    }

    /// <summary>The class of that name; throws <see cref="NativeCallException"/> when there is none.</summary>
    public static INativeClass Find(string className)
    {
        lock (Registered)
            return Registered.TryGetValue(className, out var c) ? c : throw new NativeCallException($"no class '{className}' can be reached");
    }
}

/// <summary>A foreign class whose static methods are answered by a C# object's public methods.</summary>
public sealed class ReflectedNativeClass(object statics) : INativeClass
{
    public object? CallStatic(string method, params object?[] args) => ByName.Call(statics, method, args);
}
