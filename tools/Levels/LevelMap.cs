/*
 * Paints a level into an RGBA buffer that can be saved as a PNG. Draw collects the box colliders,
 * sizes the picture from their corners, then paints ground, solids, marks, guards, cameras and the
 * start point in that order, later paint covering earlier. Box, Disc, Ring, Line and Cone describe
 * their shapes in world units as a test on a point, and Fill runs that test on the pixels nearby.
 * Height matters only for sorting ground from low and tall solids; the shapes themselves are
 * measured on the X and Z axes.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Game;

namespace Quietfoot.Tools.Levels;

/// <summary>
/// A top-down picture of a level as the game camera sees it (north up, the camera's right to the right):
/// floor, walls and props from their colliders, and a mark for every object the player has to know about.
/// </summary>
public sealed class LevelMap
{
    /// <summary>
    /// Pixels per world unit.
    /// </summary>
    const int Scale = 16;
    /// <summary>
    /// World units left free around the outermost colliders on each side.
    /// </summary>
    const float Border = 1f;

    /// <summary>
    /// Four bytes a pixel, row after row, with row 0 at the smallest Z.
    /// </summary>
    readonly byte[] rgba;
    readonly float minX, maxX, minZ;

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Boxes spanning 0 to 10 on X become -1 to 11 with the border, so 12 × 16 = 192 pixels wide.
    /// Alpha is set to 255 here and Fill leaves it alone, so the picture stays opaque.
    /// </summary>
    LevelMap(float minX, float maxX, float minZ, float maxZ)
    {
        this.minX = minX - Border;
        this.maxX = maxX + Border;
        this.minZ = minZ - Border;
        Width = (int)MathF.Ceiling((this.maxX - this.minX) * Scale);
        Height = (int)MathF.Ceiling((maxZ + Border - this.minZ) * Scale);
        rgba = new byte[Width * Height * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (18, 20, 28, 255);
    }

    public byte[] ToPng() => Sprites.PngWriter.Encode(Width, Height, rgba);

    /// <summary>Draws <paramref name="level"/>, a level just created and not yet started.</summary>
    public static LevelMap Draw(Node level)
    {
        var boxes = new List<(Vector3 Centre, Vector3 Half, Quaternion Rotation, Collider Collider)>();
        foreach (var c in level.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            // Only a node switched off itself is left out; one that is on beneath a switched-off
            // parent is still drawn.
            if (!c.Node.ActiveInHierarchy && !c.Node.ActiveSelf) continue;
            var t = c.Transform;
            var s = t.LossyScale;
            // A mirrored scale would make an extent negative and the inside test in Box could then
            // never pass, hence the absolute value.
            boxes.Add((t.TransformPoint(c.Center), Vector3.Abs(c.Size * s) * 0.5f, t.Rotation, c));
        }
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var b in boxes)
            foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
            {
                // Corners are turned with their box, so a rotated wall widens the picture by what
                // it really covers. Triggers count here too, though they are not painted as
                // solids.
                var corner = b.Centre + Vector3.Transform(new Vector3(sx * b.Half.X, 0, sz * b.Half.Z), b.Rotation);
                minX = MathF.Min(minX, corner.X); maxX = MathF.Max(maxX, corner.X);
                minZ = MathF.Min(minZ, corner.Z); maxZ = MathF.Max(maxZ, corner.Z);
            }
        var map = new LevelMap(minX, maxX, minZ, maxZ);

        // Ground first, then the low and tall solids on it.
        foreach (var b in boxes)
            if (!b.Collider.IsTrigger && b.Centre.Y + b.Half.Y <= 0.05f) map.Box(b.Centre, b.Half, b.Rotation, (60, 68, 88));
        foreach (var b in boxes)
        {
            if (b.Collider.IsTrigger || b.Centre.Y + b.Half.Y <= 0.05f) continue;
            // The first match wins: a colour wall keeps its own colour whatever its height, and
            // the final door is known by its own name or its parent's. What remains is split by
            // its top edge, so a box centred at 0.5 with a half height of 0.5 tops out at 1 and
            // counts as low.
            var colour = b.Collider.Node.GetComponent<ColorChangeObj>() is { } wall ? Rgb(wall.Color)
                : b.Collider.Node.GetComponent<BreakeObj>() != null ? (201, 139, 74)
                : b.Collider.Node.Name == LevelChecks.FinalDoor || b.Collider.Node.Parent?.Name == LevelChecks.FinalDoor ? (230, 80, 60)
                : b.Centre.Y + b.Half.Y < 1.5f ? (176, 122, 63)
                : (167, 173, 189);
            map.Box(b.Centre, b.Half, b.Rotation, colour);
        }
        // Marks come after the solids, which would otherwise paint over them.
        foreach (var lockObj in level.GetComponentsInChildren<LockObj>(includeInactive: true))
            map.Disc(lockObj.Transform.Position, 0.45f, (224, 71, 58));
        foreach (var p in level.GetComponentsInChildren<HidingObj>(includeInactive: true)) map.Ring(p.Transform.Position, 1.1f, (156, 107, 60));
        foreach (var p in level.GetComponentsInChildren<ColorChangeObjCrawl>(includeInactive: true)) map.Ring(p.Transform.Position, 1.4f, (109, 76, 143));
        foreach (var p in level.GetComponentsInChildren<RoofGroup>(includeInactive: true)) map.Ring(p.Transform.Position, 3f, (124, 74, 58));
        foreach (var s in level.GetComponentsInChildren<DoorSwitchGroup>(includeInactive: true))
        {
            map.Disc(s.Transform.Position, 0.8f, (232, 197, 71));
            if (s.Door != null) map.Line(s.Transform.Position, s.Door.Transform.Position, (232, 197, 71), dashed: true);
        }
        foreach (var k in level.GetComponentsInChildren<KeyObj>(includeInactive: true)) map.Disc(k.Transform.Position, 0.5f, (242, 193, 46));
        foreach (var w in level.GetComponentsInChildren<ScenePropItem>(includeInactive: true)) map.Ring(w.Transform.Position, 0.7f, (200, 205, 215));
        foreach (var c in level.GetComponentsInChildren<SceneCashItem>(includeInactive: true)) map.Disc(c.Transform.Position, 0.4f, (76, 175, 80));
        foreach (var h in level.GetComponentsInChildren<Hostage>(includeInactive: true))
        {
            map.Ring(h.Transform.Position, 0.85f, (74, 79, 90));
            map.Disc(h.Transform.Position, 0.5f, (80, 200, 230));
        }
        foreach (var e in level.GetComponentsInChildren<WinObj>(includeInactive: true)) map.Ring(e.Transform.Position, 1.3f, (61, 220, 132));

        foreach (var g in level.GetComponentsInChildren<BaseEnemy>(includeInactive: true))
        {
            // The remainder joins the last point to the first: three points give 0-1, 1-2 and 2-0.
            // An empty route draws nothing.
            if (g is PatrollEnemy p)
                for (int i = 0; i < p.PatrollPoint.Length; i++)
                    map.Line(p.PatrollPoint[i].Transform.Position, p.PatrollPoint[(i + 1) % p.PatrollPoint.Length].Transform.Position, (255, 150, 90), dashed: true);
            // Tinted before the guard's disc goes on, so the disc keeps its full colour.
            map.Cone(g.Node, (64, 242, 90));
            map.Disc(g.Transform.Position, 0.5f, g is PatrollEnemy ? (230, 120, 60) : g is LookAroundEnemy ? (200, 90, 200) : (220, 70, 70));
        }
        foreach (var cam in level.GetComponentsInChildren<SpyCam>(includeInactive: true))
        {
            map.Cone(cam.Node, (255, 80, 60));
            map.Disc(cam.Transform.Position, 0.4f, (43, 47, 58));
        }
        var start = level.GetComponent<LevelController>()?.SkinPoint;
        if (start != null) map.Disc(start.Transform.Position, 0.6f, (70, 130, 255));
        return map;
    }

    static (int, int, int) Rgb(Color c) => ((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255));

    // The camera looks north with world +X on its left, so the picture's x runs from the east edge west.
    Vector2 ToPixel(Vector3 p) => new((maxX - p.X) * Scale, (p.Z - minZ) * Scale);

    /// <summary>
    /// Takes the middle of the pixel, hence the half, and undoes ToPixel with height set to 0.
    /// </summary>
    Vector3 ToWorld(int px, int py) => new(maxX - (px + 0.5f) / Scale, 0, minZ + (py + 0.5f) / Scale);

    /// <summary>
    /// Tests the pixels of a square around the centre, clipped to the picture, and blends the
    /// colour into those inside. The reach only limits the search, so a shape extending beyond the
    /// square is cut off there.
    /// </summary>
    void Fill(Vector3 centre, float reach, Func<Vector3, bool> inside, (int R, int G, int B) c, float opacity = 1f)
    {
        var a = ToPixel(centre);
        int r = (int)MathF.Ceiling(reach * Scale) + 1;
        for (int y = Math.Max(0, (int)a.Y - r); y < Math.Min(Height, (int)a.Y + r); y++)
            for (int x = Math.Max(0, (int)a.X - r); x < Math.Min(Width, (int)a.X + r); x++)
            {
                if (!inside(ToWorld(x, y))) continue;
                int i = (y * Width + x) * 4;
                // Moves each channel part of the way to the new colour: at opacity 1 it is
                // replaced, at 0.35 a red of 18 going to 64 becomes 34.
                rgba[i] = (byte)(rgba[i] + (c.R - rgba[i]) * opacity);
                rgba[i + 1] = (byte)(rgba[i + 1] + (c.G - rgba[i + 1]) * opacity);
                rgba[i + 2] = (byte)(rgba[i + 2] + (c.B - rgba[i + 2]) * opacity);
            }
    }

    void Box(Vector3 centre, Vector3 half, Quaternion rotation, (int, int, int) c)
    {
        var inverse = Quaternion.Inverse(rotation);
        // Turns the pixel's offset back into the box's own axes, where a plain comparison with the
        // half sizes is enough. The length of the half sizes reaches at least as far as the
        // corners at any turn about the vertical.
        Fill(centre, half.Length(), p =>
        {
            var local = Vector3.Transform(new Vector3(p.X - centre.X, 0, p.Z - centre.Z), inverse);
            return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z;
        }, c);
    }

    void Disc(Vector3 centre, float radius, (int, int, int) c) =>
        Fill(centre, radius, p => Flat(p - centre) <= radius, c);

    void Ring(Vector3 centre, float radius, (int, int, int) c) =>
        Fill(centre, radius, p => MathF.Abs(Flat(p - centre) - radius) <= 0.12f, c);

    void Line(Vector3 a, Vector3 b, (int, int, int) c, bool dashed)
    {
        float length = Flat(b - a);
        // Dots 0.08 in radius every 0.05 units overlap into an unbroken stroke.
        for (float s = 0; s <= length; s += 0.05f)
        {
            // Dashes and gaps are 0.4 long: 0.5 along falls in stretch 1 and is skipped, 0.9 in
            // stretch 2 and is drawn.
            if (dashed && (int)(s / 0.4f) % 2 == 1) continue;
            // Two ends at the same spot on the ground leave a single dot instead of a division by
            // zero.
            var p = a + (b - a) * (length > 0 ? s / length : 0);
            Fill(p, 0.1f, q => Flat(q - p) <= 0.08f, c);
        }
    }

    /// <summary>The view cone of a guard or camera ("Eye"), as wide and as far as it sees, not cut by walls.</summary>
    void Cone(Node owner, (int, int, int) c)
    {
        var eye = owner.Find(LevelChecks.Eye)?.GetComponent<EyeArea>();
        if (eye == null) return;
        var origin = eye.Transform.Position;
        var forward = eye.Transform.Forward;
        // Flattened and normalised again, so an eye tilted up or down still gives a unit direction
        // for the dot product.
        var f = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        // Angle is the full opening in degrees; 90 allows 45 to each side, a cosine of about
        // 0.707.
        float cosHalf = MathF.Cos(eye.Angle * 0.5f * MathF.PI / 180f);
        Fill(origin, eye.Radius, p =>
        {
            var d = new Vector2(p.X - origin.X, p.Z - origin.Z);
            float l = d.Length();
            // The eye's own point has no direction, so it is ruled out before the division.
            return l <= eye.Radius && l > 0 && Vector2.Dot(d / l, f) >= cosHalf;
        }, c, opacity: 0.35f);
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
