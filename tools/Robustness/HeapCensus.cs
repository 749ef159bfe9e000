using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quietfoot.Tools.Robustness;

/// <summary>
/// Live objects counted and sized by type, and by the root that first reaches them: a walk over every field from
/// the statics of the game's, the physics' and the graphics binding's assemblies, from the engine and from the
/// runtime's shared byte pool, in that order, so each object is charged to the first root that holds it. Two
/// censuses of one run, some minutes apart, show what came or went between them and who held it. What only a
/// thread's stack, a thread-static or the runtime's own statics hold is not reached (reading a runtime static
/// would run its initializer and change what is measured). Its caches of fields add to the memory figure.
/// </summary>
public sealed class HeapCensus
{
    public readonly record struct Tally(long Count, long Bytes);

    public Dictionary<string, Tally> ByType { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Tally> ByRoot { get; } = new(StringComparer.Ordinal);
    public long Bytes { get; private set; }
    public long Objects { get; private set; }

    static readonly Func<object, nuint> RawDataSize = (Func<object, nuint>)Delegate.CreateDelegate(typeof(Func<object, nuint>),
        typeof(RuntimeHelpers).GetMethod("GetRawObjectDataSize", BindingFlags.Static | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("this runtime does not tell object sizes"));

    static readonly string[] OwnAssemblies = { "Quietfoot", "Jitter", "Raylib" };
    static readonly Dictionary<Type, FieldInfo[]> FieldsOf = new();

    readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
    readonly Queue<object> queue = new();

    public static HeapCensus Take(Engine.Engine engine)
    {
        var census = new HeapCensus();
        foreach (var (name, value) in Roots(engine)) census.WalkFrom(name, value);
        return census;
    }

    /// <summary>The bytes of every object reachable from <paramref name="root"/>, the root included.</summary>
    public static long BytesUnder(object root)
    {
        var census = new HeapCensus();
        census.WalkFrom("", root);
        return census.Bytes;
    }

    /// <summary>The statics of the game's closed types and of the libraries it brings, the engine, the shared byte pool.</summary>
    static IEnumerable<(string, object?)> Roots(Engine.Engine engine)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            var name = asm.GetName().Name ?? "";
            if (!OwnAssemblies.Any(p => name.StartsWith(p, StringComparison.Ordinal))) continue;
            Type[] types;
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters) continue;
                FieldInfo[] fields;
                try { fields = t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly); }
                catch (Exception) { continue; }
                foreach (var f in fields)
                {
                    if (f.IsLiteral || f.FieldType.IsPointer || f.FieldType.IsByRefLike || f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                    object? v;
                    try { v = f.GetValue(null); } catch (Exception) { continue; }
                    yield return (t.FullName + "." + f.Name, v);
                }
            }
        }
        yield return ("engine", engine);
        yield return ("the runtime's shared byte pool", System.Buffers.ArrayPool<byte>.Shared);
    }

    void WalkFrom(string root, object? value)
    {
        long before = Bytes, objects = Objects;
        Enqueue(value, boxedCopy: value != null && value.GetType().IsValueType);
        while (queue.Count > 0) Fields(queue.Dequeue());
        if (Bytes != before) ByRoot[root] = new Tally(Objects - objects, Bytes - before);
    }

    /// <summary>Counts an object once and queues its fields; a boxed copy of a struct field is only looked through.</summary>
    void Enqueue(object? value, bool boxedCopy)
    {
        if (value == null || value is Pointer) return;
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum) return;
        if (boxedCopy)
        {
            Fields(value);
            return;
        }
        if (!seen.Add(value)) return;
        long size = Math.Max(24, (long)RawDataSize(value) + 2 * IntPtr.Size);
        var name = Name(t);
        var tally = ByType.GetValueOrDefault(name);
        ByType[name] = new Tally(tally.Count + 1, tally.Bytes + size);
        Bytes += size;
        Objects++;
        queue.Enqueue(value);
    }

    void Fields(object o)
    {
        if (o is string) return;
        if (o is Array a)
        {
            var et = a.GetType().GetElementType()!;
            if (et.IsPrimitive || et.IsPointer || et.IsEnum || (et.IsValueType && !HasReferences(et))) return;
            foreach (var e in a) Enqueue(e, boxedCopy: et.IsValueType);
            return;
        }
        // The keys and values of a weak table are held through handles, not fields.
        if (o is IEnumerable && o.GetType().IsGenericType && o.GetType().GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>))
        {
            foreach (var pair in (IEnumerable)o)
            {
                var pt = pair.GetType();
                Enqueue(pt.GetProperty("Key")!.GetValue(pair), false);
                Enqueue(pt.GetProperty("Value")!.GetValue(pair), false);
            }
        }
        foreach (var f in InstanceFields(o.GetType()))
        {
            object? v;
            try { v = f.GetValue(o); } catch (Exception) { continue; }
            Enqueue(v, boxedCopy: f.FieldType.IsValueType);
        }
    }

    static readonly Dictionary<Type, bool> References = new();

    static bool HasReferences(Type t)
    {
        if (References.TryGetValue(t, out var has)) return has;
        References[t] = false;
        has = InstanceFields(t).Any(f => !f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && HasReferences(f.FieldType)));
        References[t] = has;
        return has;
    }

    static FieldInfo[] InstanceFields(Type type)
    {
        if (FieldsOf.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPointer && !f.FieldType.IsByRefLike && !(f.FieldType.IsPrimitive || f.FieldType.IsEnum)) list.Add(f);
        return FieldsOf[type] = list.ToArray();
    }

    static string Name(Type t) => t.IsArray ? Name(t.GetElementType()!) + "[]"
        : t.IsGenericType ? (t.FullName ?? t.Name).Split('`')[0] + "<" + string.Join(",", t.GetGenericArguments().Select(Name)) + ">"
        : t.FullName ?? t.Name;

    /// <summary>What changed from <paramref name="before"/> to this census, largest first, by type and by root.</summary>
    public void WriteChanges(HeapCensus before, TextWriter report, int rows)
    {
        report.WriteLine($"  heap census: {Objects} objects, {Bytes / 1024.0:0} KB reached ({(Bytes - before.Bytes) / 1024.0:+0;-0;0} KB, {Objects - before.Objects:+0;-0;0} objects)");
        Write("type", before.ByType, ByType, report, rows);
        Write("held from", before.ByRoot, ByRoot, report, rows);
    }

    static void Write(string what, Dictionary<string, Tally> before, Dictionary<string, Tally> now, TextWriter report, int rows)
    {
        var changes = now.Keys.Union(before.Keys)
            .Select(k => (k, b: before.GetValueOrDefault(k), n: now.GetValueOrDefault(k)))
            .Where(c => c.b != c.n)
            .OrderByDescending(c => Math.Abs(c.n.Bytes - c.b.Bytes)).Take(rows);
        foreach (var (k, b, n) in changes)
            report.WriteLine($"    {n.Bytes - b.Bytes,9:+0;-0;0} B {n.Count - b.Count,6:+0;-0;0}  ({b.Count} -> {n.Count})  {what} {k}");
    }
}
