using System.Text.Json;

namespace Quietfoot.Engine;

/// <summary>
/// Which layers touch each other: every pair does, except the pairs named in the "collisions" member of
/// "Configs/layers" ({"collisions": {"ignore": [["Player", "HidingPlayer"], ...]}}). It applies to solid
/// contacts and to triggers; ray casts choose their layers by mask instead.
/// </summary>
public sealed class CollisionMatrix
{
    readonly uint[] rows = new uint[32];

    public CollisionMatrix()
    {
        Array.Fill(rows, uint.MaxValue);
    }

    public bool Collides(int layerA, int layerB) => (rows[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>Changes a pair at run time: triggers follow at once, solid contacts from
    /// the next time the two bodies meet.</summary>
    public void SetCollides(int layerA, int layerB, bool collide)
    {
        if (collide)
        {
            rows[layerA & 31] |= 1u << (layerB & 31);
            rows[layerB & 31] |= 1u << (layerA & 31);
        }
        else
        {
            rows[layerA & 31] &= ~(1u << (layerB & 31));
            rows[layerB & 31] &= ~(1u << (layerA & 31));
        }
    }

    /// <summary>The layers that layer <paramref name="layer"/> touches, as a mask.</summary>
    public int MaskOf(int layer) => unchecked((int)rows[layer & 31]);

    internal static CollisionMatrix Load(ResourceLoader loader, LayerTable layers)
    {
        var matrix = new CollisionMatrix();
        var text = loader.ReadText(LayerTable.ResourcePath);
        if (text == null) return matrix;
        string where = "$";
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("collisions", out var collisions)) return matrix;
            where = "$.collisions";
            if (collisions.ValueKind != JsonValueKind.Object) throw new InvalidDataException("expected an object with an \"ignore\" list");
            foreach (var p in collisions.EnumerateObject())
                if (p.Name != "ignore") throw new InvalidDataException($"unknown key '{p.Name}'");
            if (!collisions.TryGetProperty("ignore", out var ignore)) return matrix;
            where = "$.collisions.ignore";
            if (ignore.ValueKind != JsonValueKind.Array) throw new InvalidDataException("expected a list of layer name pairs");
            int i = 0;
            foreach (var pair in ignore.EnumerateArray())
            {
                where = $"$.collisions.ignore[{i++}]";
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                    throw new InvalidDataException("expected a pair of layer names, like [\"Player\", \"Enemy\"]");
                int a = LayerOf(pair[0], layers), b = LayerOf(pair[1], layers);
                matrix.SetCollides(a, b, false);
            }
            return matrix;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{LayerTable.ResourcePath}: malformed JSON: {e.Message}", e);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{LayerTable.ResourcePath}: {where}: {e.Message}", e);
        }
    }

    static int LayerOf(JsonElement e, LayerTable layers)
    {
        if (e.ValueKind != JsonValueKind.String) throw new InvalidDataException("expected a layer name");
        int i = layers.NameToLayer(e.GetString()!);
        if (i < 0) throw new InvalidDataException($"no layer named '{e.GetString()}'");
        return i;
    }
}
