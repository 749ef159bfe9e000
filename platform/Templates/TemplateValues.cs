using System.Text.Json;

namespace Quietfoot.Engine;

/// <summary>A template value that each instance gets its own copy of (materials, mutable records).</summary>
public interface ITemplateCopy
{
    object CopyForInstance();
}

/// <summary>
/// Readers for value types that templates can hold beyond the built-in ones. A reader turns a JSON value
/// into the field's value or throws <see cref="TemplateValueException"/>.
/// </summary>
public static class TemplateValues
{
    static readonly Dictionary<Type, Func<JsonElement, object?>> Readers = new();

    public static void Register<T>(Func<JsonElement, T> read)
    {
        lock (Readers) Readers[typeof(T)] = e => read(e);
    }

    internal static bool TryGet(Type type, out Func<JsonElement, object?> read)
    {
        lock (Readers) return Readers.TryGetValue(type, out read!);
    }
}
