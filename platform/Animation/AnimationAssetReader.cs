/*
 * Turns JSON files into AnimationClip and AnimatorController objects, stopping at the first fault
 * with an AnimationAssetException. ReadClip and ReadController each wrap their file in a Reader,
 * which parses it and offers typed getters; each getter is handed the JSON path of its value, such
 * as "$.curves[0].path", so that a failure can name the spot. A controller's parameters are read
 * before its states, because state conditions are stored by parameter index. Each state's clip is
 * loaded through the ResourceLoader while the controller is being read, so a bad clip stops the
 * controller as well.
 */
using System.Globalization;
using System.Text.Json;

namespace Quietfoot.Engine;

/// <summary>A clip or controller file that cannot be read: names the file, the JSON location and the fault.</summary>
public sealed class AnimationAssetException(string file, string location, string problem)
    : Exception($"{file}: {location}: {problem}")
{
    public string File { get; } = file;
    public string Location { get; } = location;
    public string Problem { get; } = problem;
}

/// <summary>
/// Reads clips and controllers from their JSON files.
/// Clip: {"length": 0.6, "loop": true, "curves": [{"path": "Hips/LegL", "rotation": {"x": [[0, 30], [0.3, -30]]},
/// "linear": false}], "events": [{"time": 0.15, "function": "Step", "string"|"int"|"float": value}]}.
/// Controller: {"parameters": [{"name": "animation", "type": "int", "default": 0}], "default": "Idle", "fade": 0.1,
/// "states": [{"name": "Idle", "clip": "Animations/Agent/Idle", "when": {"animation": 0}, "speed": 1, "fade": 0.1}]};
/// a "when" value is a number or bool (equals) or {"above": x} / {"below": x} for floats.
/// </summary>
internal static class AnimationAssetReader
{
    /// <summary>
    /// JsonDocument refuses comments and trailing commas unless told otherwise.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static AnimationClip ReadClip(string resourcePath, string file)
    {
        var r = new Reader(file);
        // The elements read below belong to this document and die with it, so only copied strings
        // and numbers may go into the returned clip.
        using var doc = r.Parse();
        var root = r.Object(doc.RootElement, "$");
        // Refusing unknown keys makes a misspelt optional key, such as "lop", an error instead of
        // a clip that silently doesn't loop.
        r.OnlyKeys(root, "$", "name", "length", "loop", "curves", "events");
        string name = root.TryGetProperty("name", out var n) ? r.String(n, "$.name") : Path.GetFileNameWithoutExtension(file);
        float length = r.Float(r.Required(root, "length", "$"), "$.length");
        // Must come before the curves and events, whose times are checked against this length.
        if (!(length > 0f)) throw r.Fail("$.length", "a clip needs a positive length");
        bool loop = root.TryGetProperty("loop", out var l) && r.Bool(l, "$.loop");

        var curves = new List<ClipCurve>();
        if (root.TryGetProperty("curves", out var cs))
        {
            int i = 0;
            foreach (var c in r.Array(cs, "$.curves"))
            {
                string at = $"$.curves[{i++}]";
                r.Object(c, at);
                r.OnlyKeys(c, at, "path", "position", "rotation", "scale", "linear");
                string path = r.String(r.Required(c, "path", at), at + ".path");
                bool linear = c.TryGetProperty("linear", out var lin) && r.Bool(lin, at + ".linear");
                int channels = 0;
                // One entry may drive several channels of the same path, and each becomes a
                // ClipCurve of its own: an entry with "rotation" and "position" adds two, position
                // first, whatever their order in the file.
                foreach (var (key, channel) in new[] { ("position", ClipChannel.Position), ("rotation", ClipChannel.Rotation), ("scale", ClipChannel.Scale) })
                {
                    if (!c.TryGetProperty(key, out var ch)) continue;
                    channels++;
                    string cat = $"{at}.{key}";
                    r.Object(ch, cat);
                    r.OnlyKeys(ch, cat, "x", "y", "z");
                    // An absent axis stays null and is handed on that way, distinct from a curve
                    // that holds zero.
                    Curve? Axis(string axis) => ch.TryGetProperty(axis, out var keys) ? r.Keys(keys, $"{cat}.{axis}", linear, length) : null;
                    var x = Axis("x");
                    var y = Axis("y");
                    var z = Axis("z");
                    if (x == null && y == null && z == null) throw r.Fail(cat, "a channel needs at least one of x, y, z");
                    curves.Add(new ClipCurve(path, channel, x, y, z));
                }
                if (channels == 0) throw r.Fail(at, "a curve needs \"position\", \"rotation\" or \"scale\"");
            }
        }

        var events = new List<ClipEvent>();
        if (root.TryGetProperty("events", out var es))
        {
            int i = 0;
            foreach (var e in r.Array(es, "$.events"))
            {
                string at = $"$.events[{i++}]";
                r.Object(e, at);
                r.OnlyKeys(e, at, "time", "function", "string", "int", "float");
                float time = r.Float(r.Required(e, "time", at), at + ".time");
                // Both ends count as inside: in a 0.6 second clip, events at 0 and at 0.6 are
                // accepted. The invariant culture keeps the decimal point in the message on every
                // machine.
                if (time < 0f || time > length) throw r.Fail(at + ".time", $"the event lies outside the clip (0..{length.ToString(CultureInfo.InvariantCulture)})");
                string function = r.String(r.Required(e, "function", at), at + ".function");
                if (function.Length == 0) throw r.Fail(at + ".function", "an event needs the name of the operation it calls");
                // The kind says which of the three values below was given; the other two keep
                // their empty defaults.
                var kind = ClipEventParameter.None;
                string s = "";
                int iv = 0;
                float fv = 0f;
                int given = 0;
                if (e.TryGetProperty("string", out var sp)) { kind = ClipEventParameter.String; s = r.String(sp, at + ".string"); given++; }
                if (e.TryGetProperty("int", out var ip)) { kind = ClipEventParameter.Int; iv = r.Int(ip, at + ".int"); given++; }
                if (e.TryGetProperty("float", out var fp)) { kind = ClipEventParameter.Float; fv = r.Float(fp, at + ".float"); given++; }
                // Checked after all three were read, since a second value would already have
                // overwritten the kind.
                if (given > 1) throw r.Fail(at, "an event passes at most one of \"string\", \"int\", \"float\"");
                events.Add(new ClipEvent(time, function, kind, s, iv, fv));
            }
        }
        return new AnimationClip(resourcePath, name, length, loop, curves, events);
    }

    public static AnimatorController ReadController(ResourceLoader loader, string resourcePath, string file)
    {
        var r = new Reader(file);
        using var doc = r.Parse();
        var root = r.Object(doc.RootElement, "$");
        r.OnlyKeys(root, "$", "parameters", "states", "default", "fade");
        // The file-wide fade is the fallback for states that give none of their own.
        float fade = root.TryGetProperty("fade", out var f) ? r.Float(f, "$.fade") : 0f;
        if (fade < 0f) throw r.Fail("$.fade", "a fade time cannot be negative");

        var parameters = new List<AnimatorParameter>();
        // Maps a parameter's name to its position in the list above, which is what conditions
        // store. Ordinal comparison makes "Speed" and "speed" two parameters.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        if (root.TryGetProperty("parameters", out var ps))
        {
            int i = 0;
            foreach (var p in r.Array(ps, "$.parameters"))
            {
                string at = $"$.parameters[{i++}]";
                r.Object(p, at);
                r.OnlyKeys(p, at, "name", "type", "default");
                string name = r.String(r.Required(p, "name", at), at + ".name");
                string typeName = r.String(r.Required(p, "type", at), at + ".type");
                var type = typeName switch
                {
                    "int" => AnimatorParameterType.Int,
                    "float" => AnimatorParameterType.Float,
                    "bool" => AnimatorParameterType.Bool,
                    "trigger" => AnimatorParameterType.Trigger,
                    _ => throw r.Fail(at + ".type", $"unknown parameter type '{typeName}' (int, float, bool or trigger)"),
                };
                // Every type keeps its default as a float: true becomes 1, false 0, and whole
                // numbers are converted, exactly up to 16777216. Without a "default" the value is
                // 0.
                float value = 0f;
                if (p.TryGetProperty("default", out var d))
                {
                    string dat = at + ".default";
                    value = type switch
                    {
                        AnimatorParameterType.Int => r.Int(d, dat),
                        AnimatorParameterType.Float => r.Float(d, dat),
                        AnimatorParameterType.Bool => r.Bool(d, dat) ? 1f : 0f,
                        _ => throw r.Fail(dat, "a trigger has no default"),
                    };
                }
                // The count before the add is the index the parameter is about to get, so these
                // two lines must stay together and in this order.
                if (!index.TryAdd(name, parameters.Count)) throw r.Fail(at + ".name", $"parameter '{name}' is declared twice");
                parameters.Add(new AnimatorParameter(name, type, value));
            }
        }

        var states = new List<AnimatorState>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        int si = 0;
        // Unlike "parameters", this key must be present; an empty array gets past here and is
        // refused after the loop.
        foreach (var s in r.Array(r.Required(root, "states", "$"), "$.states"))
        {
            string at = $"$.states[{si++}]";
            r.Object(s, at);
            r.OnlyKeys(s, at, "name", "clip", "when", "speed", "fade");
            string name = r.String(r.Required(s, "name", at), at + ".name");
            if (!names.Add(name)) throw r.Fail(at + ".name", $"two states are named '{name}'");
            string clipPath = r.String(r.Required(s, "clip", at), at + ".clip");
            AnimationClip? clip;
            // A clip that exists but is faulty is reported at this state's "clip" key with the
            // clip's own message inside, so the error names both files. A null result is reported
            // separately, as a missing clip.
            try { clip = loader.TryLoad<AnimationClip>(clipPath); }
            catch (AnimationAssetException e) { throw r.Fail(at + ".clip", $"clip '{clipPath}' cannot be read: {e.Message}"); }
            if (clip == null) throw r.Fail(at + ".clip", $"no clip at resource path '{clipPath}'");
            float speed = s.TryGetProperty("speed", out var sp) ? r.Float(sp, at + ".speed") : 1f;
            // Zero is let through; only negative speeds are refused.
            if (speed < 0f) throw r.Fail(at + ".speed", "a state cannot play backwards");
            float stateFade = s.TryGetProperty("fade", out var sf) ? r.Float(sf, at + ".fade") : fade;
            if (stateFade < 0f) throw r.Fail(at + ".fade", "a fade time cannot be negative");
            // A state without "when" keeps an empty list.
            var conditions = new List<AnimatorCondition>();
            if (s.TryGetProperty("when", out var when))
            {
                r.Object(when, at + ".when");
                foreach (var c in when.EnumerateObject())
                {
                    string cat = $"{at}.when.{c.Name}";
                    // Only names declared under "parameters" can be used, and the index found here
                    // is what ties the condition to its parameter.
                    if (!index.TryGetValue(c.Name, out var pi)) throw r.Fail(cat, $"no parameter '{c.Name}' is declared");
                    conditions.Add(Condition(r, parameters[pi], pi, c.Value, cat));
                }
            }
            states.Add(new AnimatorState(name, clip, speed, stateFade, conditions));
        }
        if (states.Count == 0) throw r.Fail("$.states", "a controller needs at least one state");

        // Stays null when the file has no "default", and the controller's constructor is given
        // that null.
        AnimatorState? initial = null;
        if (root.TryGetProperty("default", out var def))
        {
            string name = r.String(def, "$.default");
            initial = states.FirstOrDefault(s => s.Name == name) ?? throw r.Fail("$.default", $"no state named '{name}'");
        }
        // An argument the constructor refuses is reported against the root "$", as no narrower
        // location is known at this point.
        try { return new AnimatorController(resourcePath, parameters, states, initial); }
        catch (ArgumentException e) { throw r.Fail("$", e.Message); }
    }

    /// <summary>
    /// The parameter's type decides which JSON values are accepted. Each operand ends up as a
    /// number next to the parameter's index, so {"animation": 2} on an int parameter at index 0
    /// becomes index 0, Equals, 2.
    /// </summary>
    static AnimatorCondition Condition(Reader r, AnimatorParameter p, int index, JsonElement v, string at)
    {
        switch (p.Type)
        {
            case AnimatorParameterType.Int:
                return new AnimatorCondition(index, ConditionTest.Equals, r.Int(v, at));
            case AnimatorParameterType.Bool:
                return new AnimatorCondition(index, ConditionTest.Equals, r.Bool(v, at) ? 1f : 0f);
            case AnimatorParameterType.Trigger:
                // The value is checked to be a bool first, so 1 and false are both refused, with
                // different messages.
                if (!r.Bool(v, at)) throw r.Fail(at, "a trigger condition can only be true");
                return new AnimatorCondition(index, ConditionTest.Equals, 1f);
            default:
                // A plain number on a float parameter asks for equality; an object asks for a
                // threshold, and an empty one falls through to the error below.
                if (v.ValueKind == JsonValueKind.Number) return new AnimatorCondition(index, ConditionTest.Equals, r.Float(v, at));
                r.Object(v, at);
                r.OnlyKeys(v, at, "above", "below");
                if (v.TryGetProperty("above", out var a)) return new AnimatorCondition(index, ConditionTest.Above, r.Float(a, at + ".above"));
                if (v.TryGetProperty("below", out var b)) return new AnimatorCondition(index, ConditionTest.Below, r.Float(b, at + ".below"));
                throw r.Fail(at, "a float condition is a number, {\"above\": x} or {\"below\": x}");
        }
    }

    /// <summary>
    /// Pairs the file name with checked access to its JSON, so that each error carries the file
    /// without the callers passing it along.
    /// </summary>
    sealed class Reader(string file)
    {
        readonly string shownFile = file;

        public JsonDocument Parse()
        {
            try { return JsonDocument.Parse(File.ReadAllText(shownFile), Options); }
            catch (JsonException e) { throw Fail($"line {e.LineNumber + 1}", "not valid JSON: " + e.Message); }
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw" inside
        /// expressions and the compiler knows the path ends there.
        /// </summary>
        public AnimationAssetException Fail(string at, string problem) => new(shownFile, at, problem);

        /// <summary>
        /// Checks presence only: a key holding null passes here and is refused by the typed getter
        /// that reads it.
        /// </summary>
        public JsonElement Required(JsonElement obj, string key, string at) =>
            obj.TryGetProperty(key, out var v) ? v : throw Fail(at, $"missing \"{key}\"");

        public JsonElement Object(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.Object ? e : throw Fail(at, "expected an object");

        public JsonElement.ArrayEnumerator Array(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw Fail(at, "expected an array");

        /// <summary>
        /// Names are compared exactly, so "Loop" is refused where "loop" is allowed. The element
        /// must already be known to be an object, as EnumerateObject throws on anything else.
        /// </summary>
        public void OnlyKeys(JsonElement obj, string at, params string[] allowed)
        {
            foreach (var p in obj.EnumerateObject())
                if (System.Array.IndexOf(allowed, p.Name) < 0)
                    throw Fail($"{at}.{p.Name}", $"unknown key (expected one of {string.Join(", ", allowed)})");
        }

        public string String(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(at, "expected a string");

        public bool Bool(JsonElement e, string at) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(at, "expected true or false"),
        };

        public float Float(JsonElement e, string at)
        {
            // The finite check covers numbers beyond a float's range, such as 1e39, which the
            // parser may turn into infinity.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var v) || !float.IsFinite(v))
                throw Fail(at, "expected a number");
            return v;
        }

        /// <summary>
        /// Refuses fractions such as 1.5 and values beyond 32 bits, such as 3000000000.
        /// </summary>
        public int Int(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw Fail(at, "expected a whole number");

        /// <summary>Keys as [[t, v], [t, v, in, out], ...]; "linear" fills missing slopes with the straight line.</summary>
        public Curve Keys(JsonElement e, string at, bool linear, float length)
        {
            // A null slope marks a key written as [time, value]. Keys are gathered first and
            // converted in a second pass, because an outgoing slope needs the key that follows.
            var raw = new List<(float T, float V, float? In, float? Out)>();
            int i = 0;
            foreach (var k in Array(e, at))
            {
                string kat = $"{at}[{i++}]";
                // The kind is tested first because GetArrayLength throws on anything but an array.
                if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() is not (2 or 4))
                    throw Fail(kat, "a key is [time, value] or [time, value, inSlope, outSlope]");
                float t = Float(k[0], kat + "[0]");
                if (t < 0f || t > length) throw Fail(kat + "[0]", $"the key lies outside the clip (0..{length.ToString(CultureInfo.InvariantCulture)})");
                float v = Float(k[1], kat + "[1]");
                // Equal times are refused too, which keeps the time differences divided by below
                // above zero.
                if (raw.Count > 0 && t <= raw[^1].T) throw Fail(kat + "[0]", "key times must rise");
                raw.Add(k.GetArrayLength() == 4 ? (t, v, Float(k[2], kat + "[2]"), Float(k[3], kat + "[3]")) : (t, v, null, null));
            }
            if (raw.Count == 0) throw Fail(at, "a curve needs at least one key");
            var keys = new CurveKey[raw.Count];
            for (int j = 0; j < raw.Count; j++)
            {
                // Without "linear", missing slopes stay flat at 0. With it, keys [0, 30] and [0.3,
                // -30] give (-30 - 30) / 0.3 = -200 as the first key's outgoing and the second's
                // incoming slope; the outer sides, having no neighbour, keep 0.
                float inSlope = 0f, outSlope = 0f;
                if (linear)
                {
                    if (j > 0) inSlope = (raw[j].V - raw[j - 1].V) / (raw[j].T - raw[j - 1].T);
                    if (j + 1 < raw.Count) outSlope = (raw[j + 1].V - raw[j].V) / (raw[j + 1].T - raw[j].T);
                }
                // Slopes written in the file win over the computed ones, even on a linear curve,
                // so the two kinds of key can be mixed.
                keys[j] = new CurveKey(raw[j].T, raw[j].V, raw[j].In ?? inSlope, raw[j].Out ?? outSlope);
            }
            return new Curve(keys);
        }
    }
}
