using Quietfoot.Engine.Interop;

namespace Quietfoot.Sdk.Tests;

/// <summary>
/// Stands where the publisher's SDK proxy object would be: records every by-name call with its arguments and
/// answers from a table, so a test sees exactly what the bridge sends.
/// </summary>
public sealed class RecordingProxy : INativeObject, INativeClass, IDisposable
{
    public readonly List<(string Method, object?[] Args)> Calls = new();
    public readonly Dictionary<string, object?> Answers = new();
    public readonly HashSet<string> Throwing = new();

    public RecordingProxy()
    {
        NativeClasses.Register(VRNNativeInterfaceAndroid.ProxyClass, this);
        VRNNativeInterface.Reset();
    }

    public void Dispose()
    {
        NativeClasses.Unregister(VRNNativeInterfaceAndroid.ProxyClass);
        VRNNativeInterface.Reset();
    }

    public object? CallStatic(string method, params object?[] args) =>
        method == "getInstance" ? this : throw new NativeCallException($"no static method '{method}'");

    public object? Call(string method, params object?[] args)
    {
        Calls.Add((method, args));
        if (Throwing.Contains(method)) throw new InvalidOperationException($"{method} failed on the SDK side");
        return Answers.TryGetValue(method, out var answer) ? answer : null;
    }

    /// <summary>The arguments of the last call of a method.</summary>
    public object?[] Last(string method) => Calls.Last(c => c.Method == method).Args;

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);

    /// <summary>The callback proxy the bridge handed over with a method.</summary>
    public NativeProxy ProxyOf(string method) => (NativeProxy)Last(method).Single(a => a is NativeProxy)!;
}
