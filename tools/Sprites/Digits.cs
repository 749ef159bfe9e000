/*
 * Draws a single digit onto a new ShapeCanvas from polylines held in unit coordinates. Strokes
 * picks the lines, built with Line and Arc; Draw scales them into the padded pixel box and fills
 * the canvas twice, using Distance to turn the same lines into a wide rim shape and a narrower ink
 * shape.
 */
using System.Numerics;

namespace Quietfoot.Tools.Sprites;

/// <summary>
/// The digits 0 to 9 for level numbers, drawn as rounded strokes: white with a dark rim so a number reads on
/// any floor or wall. Each stroke is a line through points in a unit box (x right, y down).
/// </summary>
public static class Digits
{
    public const int Width = 96, Height = 128;
    /// <summary>
    /// Pad must stay at least Stroke + Rim, because strokes touch the edges of the unit box: 9 + 5
    /// = 14 pixels of reach fits within 16.
    /// </summary>
    const float Pad = 16f, Stroke = 9f, Rim = 5f;
    static readonly (float, float, float) Ink = (1f, 1f, 1f), RimColour = (0.06f, 0.08f, 0.12f);

    public static ShapeCanvas Draw(int digit)
    {
        var strokes = Strokes(digit);
        var canvas = new ShapeCanvas(Width, Height);
        var box = new Vector2(Width - 2 * Pad, Height - 2 * Pad);
        var lines = strokes.Select(s => s.Select(p => new Vector2(Pad, Pad) + p * box).ToArray()).ToArray();
        // The rim goes first, as the wider shape covers the whole stroke area and would hide ink
        // drawn before it.
        canvas.Fill(Distance(lines, Stroke + Rim), RimColour);
        canvas.Fill(Distance(lines, Stroke), Ink);
        return canvas;
    }

    /// <summary>
    /// Gives the distance to the nearest segment less the radius, so it is negative inside the
    /// stroke; ends and corners come out round.
    /// </summary>
    static Func<Vector2, float> Distance(Vector2[][] lines, float radius) => p =>
    {
        float best = float.PositiveInfinity;
        foreach (var line in lines)
            for (int i = 0; i + 1 < line.Length; i++) best = MathF.Min(best, SegmentDistance(p, line[i], line[i + 1]));
        return best - radius;
    };

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // Clamping keeps the nearest point between a and b; a segment of zero length counts as the
        // point a, avoiding a division by zero.
        float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Points along an ellipse from one angle to another, in degrees (0 right, 90 down).</summary>
    static IEnumerable<Vector2> Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        // About one step per 8 degrees: a sweep from -180 to 25 gives 205 / 8, cut to 25 steps and
        // so 26 points.
        int steps = Math.Max(2, (int)(MathF.Abs(to - from) / 8f));
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            yield return new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
    }

    static Vector2[] Line(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }

    /// <summary>
    /// Each inner array is one unbroken stroke. Concat therefore also draws a segment from the end
    /// of one piece to the start of the next, as in the 2, while separate arrays stay unjoined.
    /// </summary>
    static Vector2[][] Strokes(int digit) => digit switch
    {
        0 => [Arc(0.5f, 0.5f, 0.46f, 0.5f, 0, 360).ToArray()],
        1 => [Line(0.22f, 0.2f, 0.58f, 0f, 0.58f, 1f)],
        2 => [Arc(0.5f, 0.29f, 0.44f, 0.29f, -180, 25).Concat(Line(0.02f, 1f, 1f, 1f)).ToArray()],
        3 => [Arc(0.5f, 0.26f, 0.42f, 0.26f, -160, 90).ToArray(), Arc(0.5f, 0.73f, 0.47f, 0.27f, -90, 160).ToArray()],
        4 => [Line(0.72f, 1f, 0.72f, 0f, 0f, 0.68f, 1f, 0.68f)],
        5 => [Line(0.9f, 0f, 0.18f, 0f, 0.12f, 0.47f).Concat(Arc(0.5f, 0.68f, 0.44f, 0.32f, -150, 150)).ToArray()],
        6 => [Arc(0.5f, 0.68f, 0.42f, 0.32f, 0, 360).ToArray(), Line(0.08f, 0.68f, 0.12f, 0.4f, 0.28f, 0.14f, 0.5f, 0.02f, 0.82f, 0f)],
        7 => [Line(0f, 0f, 1f, 0f, 0.34f, 1f)],
        8 => [Arc(0.5f, 0.25f, 0.36f, 0.25f, 0, 360).ToArray(), Arc(0.5f, 0.72f, 0.45f, 0.28f, 0, 360).ToArray()],
        9 => [Arc(0.5f, 0.32f, 0.42f, 0.32f, 0, 360).ToArray(), Line(0.92f, 0.32f, 0.88f, 0.6f, 0.72f, 0.86f, 0.5f, 0.98f, 0.18f, 1f)],
        _ => throw new ArgumentOutOfRangeException(nameof(digit), digit, "a digit is 0 to 9"),
    };
}
