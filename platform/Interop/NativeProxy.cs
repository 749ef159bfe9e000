namespace Quietfoot.Engine.Interop;

/// <summary>
/// A game-side object that implements an interface of a foreign runtime by name: the foreign side calls
/// <see cref="Invoke"/> with a method name, and it reaches the public method of that name on the proxy.
/// </summary>
public abstract class NativeProxy(string interfaceName)
{
    /// <summary>The full name of the foreign interface this proxy implements ("com.example.Callback").</summary>
    public string InterfaceName { get; } = interfaceName;

    public object? Invoke(string method, params object?[] args) => ByName.Call(this, method, args);
}
