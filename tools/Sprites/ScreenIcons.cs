/*
 * Yields named canvases built by layering distance shapes, where later fills cover earlier ones
 * and cuts erase what is already painted. All is a lazy iterator, so a canvas is drawn only when
 * the caller reaches it, and again on a second enumeration. SpriteCommand.All passes these pairs
 * on, and its Run turns the names into file names.
 */
using System.Numerics;

namespace Quietfoot.Tools.Sprites;

/// <summary>
/// Icons of the screens between levels: the advert's play mark, the revive heart, the settings gear, the
/// outfit shirt, and the marks of the level progress row (passed, star, chest).
/// </summary>
public static class ScreenIcons
{
    static readonly (float, float, float) White = (1f, 1f, 1f);

    public static IEnumerable<(string Name, ShapeCanvas Canvas)> All()
    {
        yield return ("Video", SpriteCommand.Make(128, c =>
        {
            c.Fill(Sdf.RoundedBox(new(64, 64), new(56, 44), 16), White);
            // Cutting after the fill leaves a transparent triangle, not a coloured one. The points
            // run clockwise on screen, which Sdf.Polygon needs for its distances to be negative
            // inside.
            c.Cut(Sdf.Polygon(new(50, 40), new(90, 64), new(50, 88)));
        }));
        yield return ("Heart", SpriteCommand.Make(128, c =>
        {
            c.Fill(Sdf.Circle(new(44, 48), 30), (0.92f, 0.22f, 0.30f));
            c.Fill(Sdf.Circle(new(84, 48), 30), (0.92f, 0.22f, 0.30f));
            c.Fill(Sdf.Polygon(new(16, 58), new(64, 26), new(112, 58), new(64, 114)), (0.92f, 0.22f, 0.30f));
            // At 0.6 opacity the red mixes with white to about (0.97, 0.69, 0.72); alpha stays 1
            // where the heart is already solid.
            c.Fill(Sdf.Circle(new(40, 42), 9), White, 0.6f);
        }));
        yield return ("Gear", SpriteCommand.Make(128, c =>
        {
            for (int i = 0; i < 8; i++)
                c.Fill(Sdf.Rotate(Sdf.RoundedBox(new(64, 16), new(12, 16), 4), new(64, 64), i * 45f), White);
            c.Fill(Sdf.Circle(new(64, 64), 40), White);
            c.Cut(Sdf.Circle(new(64, 64), 17));
        }));
        yield return ("Shirt", SpriteCommand.Make(128, c =>
        {
            c.Fill(Sdf.RoundedBox(new(64, 72), new(32, 46), 8), White);
            // Each sleeve turns about its own centre, so it tilts without moving. Positive degrees
            // turn clockwise on screen because y grows downwards.
            c.Fill(Sdf.Rotate(Sdf.RoundedBox(new(28, 46), new(24, 13), 6), new(28, 46), 35), White);
            c.Fill(Sdf.Rotate(Sdf.RoundedBox(new(100, 46), new(24, 13), 6), new(100, 46), -35), White);
            // The neckline must come after the body: the body starts at y 26 and this circle
            // reaches y 39, so it bites 13 pixels deep.
            c.Cut(Sdf.Circle(new(64, 24), 15));
        }));
        yield return ("Star", SpriteCommand.Make(128, c =>
        {
            var points = new Vector2[10];
            for (int i = 0; i < 10; i++)
            {
                // Starting at -90 degrees puts the first tip straight up, at (64, 10). Even
                // indices are tips at radius 58, odd ones the notches at radius 24.
                float a = (-90f + i * 36f) * MathF.PI / 180f;
                float r = i % 2 == 0 ? 58f : 24f;
                points[i] = new Vector2(64 + r * MathF.Cos(a), 68 + r * MathF.Sin(a));
            }
            // The star is concave: fill it as five convex kites around the centre.
            for (int i = 0; i < 10; i += 2)
                c.Fill(Sdf.Polygon(new(64, 68), points[(i + 9) % 10], points[i], points[i + 1]), (1f, 0.82f, 0.25f));
        }));
        yield return ("Check", SpriteCommand.Make(128, c =>
        {
            c.Fill(Sdf.Circle(new(64, 64), 56), (0.25f, 0.78f, 0.42f));
            c.Fill(Sdf.Rotate(Sdf.RoundedBox(new(50, 76), new(22, 8), 4), new(50, 76), 45), White);
            c.Fill(Sdf.Rotate(Sdf.RoundedBox(new(76, 62), new(34, 8), 4), new(76, 62), -50), White);
        }));
        // The backing of the agent level at which the next weapon unlocks; its label is written over it.
        var badge = new ShapeCanvas(160, 64);
        badge.Fill(Sdf.RoundedBox(new(80, 32), new(78, 30), 14), (0.12f, 0.14f, 0.20f));
        // Half sizes 4 pixels smaller than the box beneath leave a 4 pixel dark rim.
        badge.Fill(Sdf.RoundedBox(new(80, 32), new(74, 26), 11), (0.95f, 0.62f, 0.16f));
        yield return ("Badge", badge);
        // The faces of the agent upgrade button: paid in coins, or free for a video.
        yield return ("FaceCoin", SpriteCommand.Make(64, c => c.Fill(Sdf.RoundedBox(new(32, 32), new(30, 30), 14), (0.18f, 0.62f, 0.31f))));
        yield return ("FaceVideo", SpriteCommand.Make(64, c => c.Fill(Sdf.RoundedBox(new(32, 32), new(30, 30), 14), (0.90f, 0.47f, 0.13f))));
        yield return ("FaceGray", SpriteCommand.Make(64, c => c.Fill(Sdf.RoundedBox(new(32, 32), new(30, 30), 14), (0.36f, 0.38f, 0.44f))));
        yield return ("Close", SpriteCommand.Make(128, c =>
        {
            c.Fill(Sdf.Rotate(Sdf.RoundedBox(new(64, 64), new(50, 10), 6), new(64, 64), 45), White);
            c.Fill(Sdf.Rotate(Sdf.RoundedBox(new(64, 64), new(50, 10), 6), new(64, 64), -45), White);
        }));
        yield return ("Chest", SpriteCommand.Make(128, c =>
        {
            c.Fill(Sdf.RoundedBox(new(64, 78), new(50, 32), 8), (0.62f, 0.38f, 0.18f));
            c.Fill(Sdf.RoundedBox(new(64, 44), new(50, 20), 14), (0.74f, 0.47f, 0.22f));
            // The band spans y 59 to 69 and hides the lower edge of the lid at y 64, so it must
            // follow both boxes.
            c.Fill(Sdf.RoundedBox(new(64, 64), new(52, 5), 2), (1f, 0.80f, 0.25f));
            c.Fill(Sdf.RoundedBox(new(64, 68), new(10, 13), 3), (1f, 0.80f, 0.25f));
        }));
    }
}
