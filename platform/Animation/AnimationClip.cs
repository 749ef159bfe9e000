using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>Which local value of a child transform a clip curve drives.</summary>
public enum ClipChannel { Position, Rotation, Scale }

/// <summary>What a clip event hands to the operation it calls.</summary>
public enum ClipEventParameter { None, String, Int, Float }

/// <summary>
/// A keyframed curve set on one transform below the animated root: up to three axis curves of one channel.
/// Rotation axes are Euler degrees. An axis without a curve keeps the transform's rest value.
/// </summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, ClipChannel channel, Curve? x, Curve? y, Curve? z)
    {
        Path = path;
        Channel = channel;
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Path of child names from the binding root ("" is the root itself).</summary>
    public string Path { get; }
    public ClipChannel Channel { get; }
    public Curve? X { get; }
    public Curve? Y { get; }
    public Curve? Z { get; }

    /// <summary>The channel's value at a time, with the rest value for axes that have no curve.</summary>
    public Vector3 Sample(float time, Vector3 rest) => new(
        X?.Evaluate(time) ?? rest.X,
        Y?.Evaluate(time) ?? rest.Y,
        Z?.Evaluate(time) ?? rest.Z);
}

/// <summary>A moment of a clip at which an operation is called by name on the animated node's components.</summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string function, ClipEventParameter parameter = ClipEventParameter.None,
        string stringValue = "", int intValue = 0, float floatValue = 0f)
    {
        Time = time;
        Function = function;
        Parameter = parameter;
        StringValue = stringValue;
        IntValue = intValue;
        FloatValue = floatValue;
    }

    public float Time { get; }
    public string Function { get; }
    public ClipEventParameter Parameter { get; }
    public string StringValue { get; }
    public int IntValue { get; }
    public float FloatValue { get; }

    // A model without a receiver for this event is reported once, not on every pass.
    internal bool ReportedUnhandled;

    public override string ToString() => $"{Function}@{Time}";
}

/// <summary>
/// A clip: curves on transforms below the animated root, a length, a loop flag and events at moments
/// (sorted by time). Loaded from JSON under content/Animations/.
/// </summary>
public sealed class AnimationClip : IResource
{
    public AnimationClip(string resourcePath, string name, float length, bool loop, IReadOnlyList<ClipCurve> curves,
        IReadOnlyList<ClipEvent> events)
    {
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a positive length");
        foreach (var e in events)
            if (!(e.Time >= 0f && e.Time <= length))
                throw new ArgumentOutOfRangeException(nameof(events), e.Time, $"event '{e.Function}' of clip '{name}' lies outside 0..{length}");
        ResourcePath = resourcePath;
        Name = name;
        Length = length;
        Loop = loop;
        CurveArray = curves.ToArray();
        // Stable: events at the same moment keep their authored order.
        EventArray = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToArray();
    }

    internal ClipCurve[] CurveArray { get; }
    internal ClipEvent[] EventArray { get; }

    public string ResourcePath { get; }
    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipCurve> Curves => CurveArray;
    public IReadOnlyList<ClipEvent> Events => EventArray;

    /// <summary>Every distinct transform path the clip animates.</summary>
    public IEnumerable<string> Paths => Curves.Select(c => c.Path).Distinct();

    public override string ToString() => ResourcePath.Length > 0 ? ResourcePath : Name;
}
