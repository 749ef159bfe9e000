using System.Reflection;

namespace Quietfoot.Engine.Interop;

/// <summary>A by-name call that could not be made: no such class, no such method, or arguments that do not fit.</summary>
public sealed class NativeCallException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Calls a public method of a C# object by its name, choosing among overloads by the number and kinds of the
/// arguments, the way a foreign runtime calls into an object it knows only by method names.
/// </summary>
public static class ByName
{
    static readonly Dictionary<(Type, string), MethodInfo[]> Methods = new();

    public static object? Call(object target, string method, object?[] args)
    {
        var type = target.GetType();
        MethodInfo[] candidates;
        lock (Methods)
        {
            if (!Methods.TryGetValue((type, method), out candidates!))
            {
                candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                    .Where(m => m.Name == method && !m.IsGenericMethodDefinition).ToArray();
                Methods[(type, method)] = candidates;
            }
        }
        if (candidates.Length == 0) throw new NativeCallException($"{type.Name} has no method '{method}'");
        foreach (var m in candidates)
        {
            if (!Fits(m.GetParameters(), args)) continue;
            try { return m.Invoke(target, args); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
        }
        throw new NativeCallException(
            $"{type.Name}.{method} takes no arguments like ({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})");
    }

    static bool Fits(ParameterInfo[] parameters, object?[] args)
    {
        if (parameters.Length != args.Length) return false;
        for (int i = 0; i < args.Length; i++)
        {
            var want = parameters[i].ParameterType;
            if (args[i] == null)
            {
                if (want.IsValueType && Nullable.GetUnderlyingType(want) == null) return false;
            }
            else if (!want.IsInstanceOfType(args[i])) return false;
        }
        return true;
    }
}
