namespace Quietfoot.Engine.Interop;

/// <summary>An object of a foreign runtime whose methods the game calls by name.</summary>
public interface INativeObject
{
    /// <summary>Calls a method by name; throws <see cref="NativeCallException"/> or what the method throws.</summary>
    object? Call(string method, params object?[] args);
}

/// <summary>A class of a foreign runtime whose static methods the game calls by name ("getInstance").</summary>
public interface INativeClass
{
    object? CallStatic(string method, params object?[] args);
}

public static class NativeObjectExtensions
{
    /// <summary>Calls a method by name and reads its answer as <typeparamref name="T"/>.</summary>
    public static T Call<T>(this INativeObject o, string method, params object?[] args)
    {
        var answer = o.Call(method, args);
        if (answer is T typed) return typed;
        throw new NativeCallException($"{method} answered {answer?.GetType().Name ?? "nothing"}, not {typeof(T).Name}");
    }
}

/// <summary>
/// Stands for a foreign object with a C# object behind it: each by-name call goes to the public method of that
/// name whose parameters fit the arguments.
/// </summary>
public sealed class ReflectedNativeObject(object target) : INativeObject
{
    public object Target { get; } = target;

    public object? Call(string method, params object?[] args) => ByName.Call(Target, method, args);
}
