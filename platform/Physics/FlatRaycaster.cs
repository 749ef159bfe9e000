using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quietfoot.Engine;

/// <summary>
/// Answers level rays cast parallel to the ground (view cones, sight lines) several times faster than the 3D
/// tree, with the same hits. The level's static colliders are laid out once as footprints on a grid of square
/// cells; upright boxes, upright capsules and spheres are then met with exact 2D tests at the ray's height.
/// Moving bodies are put into the same cells again whenever the world has stepped or changed; a shape that
/// does not stand upright (a tilted block) is met with its own 3D ray test. A ray walks the cells it crosses, nearest
/// first, and stops as soon as its best hit lies within the cells already walked.
/// Queries may run on several threads at once while nothing changes the world: each thread has its own
/// scratch.
/// </summary>
internal sealed class FlatRaycaster
{
    public const float CellSize = 2f;

    enum Kind : byte { Box, Circle, Capsule, Exact }

    struct Item
    {
        public Collider Collider;
        public RigidBodyShape Shape;
        public Kind Kind;
        public Vector2 Centre;
        // Box: the unit axes of its footprint and its half extents along them.
        public Vector2 AxisX, AxisZ;
        public Vector2 Half;
        public float YMin, YMax;
        // Circle and capsule: radius; capsule: the height of its middle and half the length of its straight part.
        public float Radius, CentreY, HalfLength;
        // Footprint bounds.
        public Vector2 Min, Max;
    }

    sealed class Scratch
    {
        public int[] Seen = Array.Empty<int>();
        public int Stamp;
    }

    [ThreadStatic] static Scratch? scratch;

    Item[] statics = Array.Empty<Item>();
    int staticCount;
    int[] staticStart = Array.Empty<int>(), staticItems = Array.Empty<int>();
    Item[] movers = Array.Empty<Item>();
    int moverCount;
    int[] moverStart = Array.Empty<int>(), moverItems = Array.Empty<int>(), moverFill = Array.Empty<int>();
    readonly List<int> outside = new();
    Vector2 origin;
    int width, depth;

    public bool Built { get; private set; }

    public int StaticCount => staticCount;

    /// <summary>Times the static layout was built, and the moving bodies placed.</summary>
    public int StaticBuilds { get; private set; }
    public int MoverPlacements { get; private set; }

    // ---- building ----------------------------------------------------------------------------------------------

    /// <summary>Lays out the static colliders (those without a body of their own to move them).</summary>
    public void BuildStatics(List<Collider> colliders)
    {
        // A level whose static colliders move every frame (a spinning pickup) lays them out every frame: the
        // arrays are kept and only grow.
        if (statics.Length < colliders.Count) statics = new Item[Math.Max(colliders.Count, statics.Length * 2)];
        staticCount = colliders.Count;
        for (int i = 0; i < staticCount; i++) statics[i] = Describe(colliders[i], allowFlat: true);
        Array.Clear(statics, staticCount, statics.Length - staticCount);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < staticCount; i++)
        {
            min = Vector2.Min(min, statics[i].Min);
            max = Vector2.Max(max, statics[i].Max);
        }
        if (staticCount == 0) { min = Vector2.Zero; max = Vector2.One; }
        origin = min - new Vector2(CellSize);
        width = Math.Clamp((int)MathF.Ceiling((max.X - origin.X) / CellSize) + 1, 1, 4096);
        depth = Math.Clamp((int)MathF.Ceiling((max.Y - origin.Y) / CellSize) + 1, 1, 4096);
        Bucket(statics, staticCount, ref staticStart, ref staticItems, null);
        Built = true;
        StaticBuilds++;
    }

    /// <summary>Puts the moving colliders into the cells as they stand now.</summary>
    public void PlaceMovers(List<Collider> colliders)
    {
        if (movers.Length < colliders.Count) movers = new Item[Math.Max(colliders.Count, movers.Length * 2)];
        // Slots past the new count would otherwise keep colliders of destroyed nodes (and their levels) alive.
        if (colliders.Count < moverCount) Array.Clear(movers, colliders.Count, moverCount - colliders.Count);
        moverCount = colliders.Count;
        for (int i = 0; i < moverCount; i++) movers[i] = Describe(colliders[i], allowFlat: true);
        Bucket(movers, moverCount, ref moverStart, ref moverItems, outside);
        MoverPlacements++;
    }

    static Item Describe(Collider c, bool allowFlat)
    {
        var shape = c.Shape!;
        var box = shape.WorldBoundingBox;
        var item = new Item
        {
            Collider = c,
            Shape = shape,
            Kind = Kind.Exact,
            Min = new Vector2(box.Min.X, box.Min.Z),
            Max = new Vector2(box.Max.X, box.Max.Z),
            YMin = box.Min.Y,
            YMax = box.Max.Y,
        };
        if (!allowFlat) return item;
        var body = c.Link!.Body;
        var q = body.Orientation.ToQ();
        var p = body.Position.ToV();
        var inner = shape;
        // A shape set off from its body's centre (a character's capsule raised onto its feet).
        var turn = JMatrix.Identity;
        if (shape is TransformedShape moved)
        {
            inner = moved.OriginalShape;
            turn = moved.Transformation;
            p += Vector3.Transform(moved.Translation.ToV(), q);
        }
        Vector3 Axis(Vector3 local) => Vector3.Transform(JVector.Transform(local.ToJ(), turn).ToV(), q);
        var up = Axis(Vector3.UnitY);
        // Only shapes standing upright have a footprint that does not change with height.
        if (up.Y < 1f - 1e-6f) return item;
        item.Centre = new Vector2(p.X, p.Z);
        switch (inner)
        {
            case BoxShape b:
                var ax = Axis(Vector3.UnitX);
                var az = Axis(Vector3.UnitZ);
                item.Kind = Kind.Box;
                item.AxisX = Vector2.Normalize(new Vector2(ax.X, ax.Z));
                item.AxisZ = Vector2.Normalize(new Vector2(az.X, az.Z));
                item.Half = new Vector2(b.Size.X * 0.5f, b.Size.Z * 0.5f);
                item.YMin = p.Y - b.Size.Y * 0.5f;
                item.YMax = p.Y + b.Size.Y * 0.5f;
                break;
            case SphereShape s:
                item.Kind = Kind.Circle;
                item.Radius = s.Radius;
                item.CentreY = p.Y;
                break;
            case CapsuleShape cap:
                item.Kind = Kind.Capsule;
                item.Radius = cap.Radius;
                item.HalfLength = cap.Length * 0.5f;
                item.CentreY = p.Y;
                break;
        }
        return item;
    }

    void CellRange(in Item it, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((it.Min.X - origin.X) / CellSize), 0, width - 1);
        z0 = Math.Clamp((int)MathF.Floor((it.Min.Y - origin.Y) / CellSize), 0, depth - 1);
        x1 = Math.Clamp((int)MathF.Floor((it.Max.X - origin.X) / CellSize), 0, width - 1);
        z1 = Math.Clamp((int)MathF.Floor((it.Max.Y - origin.Y) / CellSize), 0, depth - 1);
    }

    bool InsideGrid(in Item it) =>
        it.Min.X >= origin.X && it.Min.Y >= origin.Y && it.Max.X < origin.X + width * CellSize && it.Max.Y < origin.Y + depth * CellSize;

    /// <summary>Counting sort of the items into per-cell runs; items reaching past the grid go to <paramref name="outer"/>.</summary>
    void Bucket(Item[] items, int count, ref int[] start, ref int[] list, List<int>? outer)
    {
        int cells = width * depth;
        // Kept while big enough: a pickup flying off widens the grid a little on every frame of its flight.
        if (start.Length < cells + 1) start = new int[Math.Max(cells + 1, start.Length + start.Length / 2)];
        else Array.Clear(start, 0, cells + 1);
        outer?.Clear();
        int total = 0;
        for (int i = 0; i < count; i++)
        {
            if (outer != null && !InsideGrid(items[i])) { outer.Add(i); continue; }
            CellRange(items[i], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) { start[z * width + x + 1]++; total++; }
        }
        for (int c = 0; c < cells; c++) start[c + 1] += start[c];
        if (list.Length < total) list = new int[Math.Max(total, list.Length * 2)];
        if (moverFill.Length < cells) moverFill = new int[Math.Max(cells, moverFill.Length + moverFill.Length / 2)];
        Array.Copy(start, moverFill, cells);
        for (int i = 0; i < count; i++)
        {
            if (outer != null && !InsideGrid(items[i])) continue;
            CellRange(items[i], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) list[moverFill[z * width + x]++] = i;
        }
    }

    // ---- casting -----------------------------------------------------------------------------------------------

    /// <summary>
    /// The nearest hit of a ray parallel to the ground (direction's y is ignored and must be 0) within
    /// <paramref name="maxDistance"/> (exclusive), on the mask's layers; a shape the ray starts in is looked past.
    /// </summary>
    public bool Cast(Vector3 from, Vector2 dir, float maxDistance, int mask, bool triggers, out Collider? collider, out float distance, out Vector3 normal)
    {
        var s = scratch ??= new Scratch();
        int need = staticCount + moverCount;
        // Doubled, not fitted: bodies coming one at a time (coins, a falling guard) would otherwise grow it each time.
        if (s.Seen.Length < need) s.Seen = new int[Math.Max(need, Math.Max(64, s.Seen.Length * 2))];
        if (++s.Stamp == int.MaxValue)
        {
            Array.Clear(s.Seen);
            s.Stamp = 1;
        }
        int stamp = s.Stamp;
        var seen = s.Seen;

        collider = null;
        distance = maxDistance;
        normal = Vector3.Zero;
        var o = new Vector2(from.X, from.Z);
        float h = from.Y;

        for (int k = 0; k < outside.Count; k++)
            Test(ref movers[outside[k]], from, o, dir, h, mask, triggers, ref collider, ref distance, ref normal);

        // Clip the ray to the grid, then walk its cells in order.
        var gmin = origin;
        var gmax = origin + new Vector2(width * CellSize, depth * CellSize);
        float t0 = 0f, t1 = maxDistance;
        if (!Clip(o.X, dir.X, gmin.X, gmax.X, ref t0, ref t1) || !Clip(o.Y, dir.Y, gmin.Y, gmax.Y, ref t0, ref t1))
            return collider != null;
        var p = o + dir * t0;
        int cx = Math.Clamp((int)MathF.Floor((p.X - gmin.X) / CellSize), 0, width - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Y - gmin.Y) / CellSize), 0, depth - 1);
        int stepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        int stepZ = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * CellSize + gmin.X - o.X) / dir.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * CellSize + gmin.Y - o.Y) / dir.Y;
        float dX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dir.X);
        float dZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dir.Y);
        while (true)
        {
            int cell = cz * width + cx;
            for (int i = staticStart[cell], end = staticStart[cell + 1]; i < end; i++)
            {
                int id = staticItems[i];
                if (seen[id] == stamp) continue;
                seen[id] = stamp;
                Test(ref statics[id], from, o, dir, h, mask, triggers, ref collider, ref distance, ref normal);
            }
            if (moverCount > 0)
                for (int i = moverStart[cell], end = moverStart[cell + 1]; i < end; i++)
                {
                    int id = moverItems[i];
                    if (seen[staticCount + id] == stamp) continue;
                    seen[staticCount + id] = stamp;
                    Test(ref movers[id], from, o, dir, h, mask, triggers, ref collider, ref distance, ref normal);
                }
            float exit = MathF.Min(nextX, nextZ);
            if (collider != null && distance <= exit) break;
            if (exit >= t1) break;
            if (nextX < nextZ) { cx += stepX; nextX += dX; }
            else { cz += stepZ; nextZ += dZ; }
            if ((uint)cx >= (uint)width || (uint)cz >= (uint)depth) break;
        }
        return collider != null;
    }

    static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (d == 0f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    static void Test(ref Item it, Vector3 from, Vector2 o, Vector2 dir, float h, int mask, bool triggers,
        ref Collider? best, ref float bestDistance, ref Vector3 bestNormal)
    {
        var c = it.Collider;
        if (((mask >> c.Node.Layer) & 1) == 0 || (!triggers && c.IsTrigger)) return;
        if (h < it.YMin || h > it.YMax) return;
        float t;
        Vector2 n;
        switch (it.Kind)
        {
            case Kind.Box:
                if (!HitBox(in it, o, dir, out t, out n)) return;
                break;
            case Kind.Circle:
            {
                float dy = h - it.CentreY;
                float r2 = it.Radius * it.Radius - dy * dy;
                if (r2 <= 0f || !HitCircle(it.Centre, r2, o, dir, out t, out n)) return;
                break;
            }
            case Kind.Capsule:
            {
                float dy = MathF.Abs(h - it.CentreY) - it.HalfLength;
                float r2 = dy <= 0f ? it.Radius * it.Radius : it.Radius * it.Radius - dy * dy;
                if (r2 <= 0f || !HitCircle(it.Centre, r2, o, dir, out t, out n)) return;
                break;
            }
            default:
            {
                var jo = new JVector(from.X, from.Y, from.Z);
                var jd = new JVector(dir.X, 0f, dir.Y);
                if (!it.Shape.RayCast(in jo, in jd, out var jn, out t) || !(t > 0f) || t >= bestDistance) return;
                best = c;
                bestDistance = t;
                bestNormal = new Vector3(jn.X, jn.Y, jn.Z);
                return;
            }
        }
        if (!(t > 0f) || t >= bestDistance) return;
        best = c;
        bestDistance = t;
        bestNormal = new Vector3(n.X, 0f, n.Y);
    }

    static bool HitBox(in Item it, Vector2 o, Vector2 dir, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = Vector2.Zero;
        var rel = o - it.Centre;
        float ox = Vector2.Dot(rel, it.AxisX), oz = Vector2.Dot(rel, it.AxisZ);
        float dx = Vector2.Dot(dir, it.AxisX), dz = Vector2.Dot(dir, it.AxisZ);
        float enter = float.NegativeInfinity, leave = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        if (!Slab(ox, dx, it.Half.X, ref enter, ref leave, 0, ref axis, ref sign)) return false;
        if (!Slab(oz, dz, it.Half.Y, ref enter, ref leave, 1, ref axis, ref sign)) return false;
        // Starting inside (or on) the box: looked past, as the tree does.
        if (enter <= 0f || leave < enter) return false;
        t = enter;
        normal = (axis == 0 ? it.AxisX : it.AxisZ) * sign;
        return true;
    }

    static bool Slab(float o, float d, float half, ref float enter, ref float leave, int index, ref int axis, ref float sign)
    {
        if (d == 0f) return o > -half && o < half;
        float a = (-half - o) / d, b = (half - o) / d;
        float s = -1f;
        if (a > b) { (a, b) = (b, a); s = 1f; }
        if (a > enter) { enter = a; axis = index; sign = s; }
        if (b < leave) leave = b;
        return enter <= leave;
    }

    static bool HitCircle(Vector2 centre, float r2, Vector2 o, Vector2 dir, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = Vector2.Zero;
        var m = o - centre;
        float c = m.LengthSquared() - r2;
        if (c <= 0f) return false;
        float b = Vector2.Dot(m, dir);
        if (b >= 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        var hit = m + dir * t;
        float l = hit.Length();
        normal = l > 1e-12f ? hit / l : -dir;
        return true;
    }
}
