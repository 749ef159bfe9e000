/*
 * Run picks the output folder, walks All and encodes each canvas through PngWriter into a file
 * named after its sprite. All draws its own shapes, then appends those of ScreenIcons and the ten
 * digits. Drawing is lazy, so each file is written before the next sprite is drawn, and a failure
 * midway leaves the earlier files in place. Make and FindContent also serve the other icon
 * classes.
 */
using System.Numerics;

namespace Quietfoot.Tools.Sprites;

/// <summary>
/// Draws the interface sprites (joystick pad and knob, coin, gem, panels, pointer arrow, weapon icons, the
/// icons of the between-level screens, the digits of level numbers) from
/// simple shapes and writes them as PNG files: `tools sprites [outdir]` (default content/Sprites/UI).
/// </summary>
public static class SpriteCommand
{
    public const string Usage = "sprites [outdir]   draw the interface sprites into outdir (default content/Sprites/UI)";

    static readonly (float, float, float) White = (1f, 1f, 1f);

    public static int Run(string[] args)
    {
        if (args.Length > 1)
        {
            Console.Error.WriteLine("usage: tools " + Usage);
            return 2;
        }
        // The search for content runs only without an argument, so an explicit folder works from
        // any working folder.
        var dir = args.Length == 1 ? args[0] : Path.Combine(FindContent(), "Sprites", "UI");
        Directory.CreateDirectory(dir);
        foreach (var (name, canvas) in All())
        {
            var file = Path.Combine(dir, name + ".png");
            // An existing file of the same name is overwritten, so two sprites sharing a name
            // would leave only the later one.
            File.WriteAllBytes(file, PngWriter.Encode(canvas.Width, canvas.Height, canvas.ToRgba()));
            Console.WriteLine($"wrote {file}");
        }
        return 0;
    }

    /// <summary>Every sprite by name. White shapes are tinted by the images that show them.</summary>
    public static IEnumerable<(string Name, ShapeCanvas Canvas)> All()
    {
        yield return ("Disc", Make(128, c => c.Fill(Sdf.Circle(new(64, 64), 60), White)));
        yield return ("Ring", Make(256, c =>
        {
            c.Fill(Sdf.Circle(new(128, 128), 122), White, 0.35f);
            // The band covers radii 114 to 122, ending exactly where the translucent disc ends.
            c.Fill(Sdf.Ring(new(128, 128), 118, 8), White);
        }));
        yield return ("Panel", Make(64, c => c.Fill(Sdf.RoundedBox(new(32, 32), new(30, 30), 14), White)));
        yield return ("Coin", Make(128, c =>
        {
            c.Fill(Sdf.Circle(new(64, 64), 58), (0.80f, 0.55f, 0.10f));
            // Both discs have their top at y 6, but this one ends at y 114 and the darker one at y
            // 122, so the dark rim shows as thickness along the bottom.
            c.Fill(Sdf.Circle(new(64, 60), 54), (1.00f, 0.80f, 0.20f));
            c.Fill(Sdf.Ring(new(64, 60), 40, 5), (0.85f, 0.60f, 0.12f));
            c.Fill(Sdf.RoundedBox(new(64, 60), new(7, 22), 4), (0.85f, 0.60f, 0.12f));
        }));
        yield return ("Gem", Make(128, c =>
        {
            c.Fill(Sdf.Polygon(new(28, 44), new(44, 20), new(84, 20), new(100, 44), new(64, 110)), (0.20f, 0.62f, 0.90f));
            c.Fill(Sdf.Polygon(new(40, 44), new(52, 26), new(76, 26), new(88, 44), new(64, 96)), (0.45f, 0.85f, 1.00f));
            c.Fill(Sdf.Polygon(new(52, 30), new(62, 30), new(50, 46), new(42, 44)), White, 0.7f);
        }));
        yield return ("Arrow", Make(128, c => c.Fill(Sdf.Polygon(new(64, 10), new(112, 100), new(64, 78), new(16, 100)), White)));
        yield return ("Knife", Make(128, c =>
        {
            var blade = Sdf.Polygon(new(60, 12), new(76, 30), new(76, 78), new(56, 78), new(56, 20));
            // The blade, guard and grip are laid out upright and turned about the same point by
            // the same angle, which keeps them aligned. Changing one pivot or angle would pull the
            // knife apart.
            c.Fill(Sdf.Rotate(blade, new(64, 64), 35), White);
            c.Fill(Sdf.Rotate(Sdf.RoundedBox(new(66, 84), new(18, 4), 2), new(64, 64), 35), White);
            c.Fill(Sdf.Rotate(Sdf.RoundedBox(new(66, 102), new(7, 16), 4), new(64, 64), 35), White);
        }));
        yield return ("Gun", Make(128, c =>
        {
            c.Fill(Sdf.RoundedBox(new(62, 46), new(42, 11), 4), White);
            // The pivot lies 16 pixels above the grip's centre, so the lower end swings left while
            // the top stays under the barrel.
            c.Fill(Sdf.Rotate(Sdf.RoundedBox(new(42, 76), new(11, 24), 5), new(42, 60), 14), White);
            c.Fill(Sdf.Ring(new(62, 64), 9, 4), White);
        }));
        yield return ("Rifle", Make(128, c =>
        {
            c.Fill(Sdf.RoundedBox(new(66, 54), new(52, 7), 3), White);
            c.Fill(Sdf.RoundedBox(new(30, 60), new(18, 10), 4), White);
            c.Fill(Sdf.Rotate(Sdf.RoundedBox(new(76, 74), new(6, 15), 3), new(76, 62), 12), White);
            c.Fill(Sdf.RoundedBox(new(60, 44), new(12, 4), 2), White);
        }));
        foreach (var icon in ScreenIcons.All()) yield return icon;
        for (int d = 0; d <= 9; d++) yield return ("Num" + d, Digits.Draw(d));
    }

    /// <summary>
    /// The canvas starts fully transparent, and draw finishes before it is returned, so callers
    /// receive a completed picture.
    /// </summary>
    internal static ShapeCanvas Make(int size, Action<ShapeCanvas> draw)
    {
        var canvas = new ShapeCanvas(size, size);
        draw(canvas);
        return canvas;
    }

    /// <summary>
    /// Climbs from the working folder to the root and takes the nearest "content" that holds a
    /// "Configs" folder; a "content" without one is passed over. At the root Parent is null, which
    /// ends the loop and leads to the exception.
    /// </summary>
    internal static string FindContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Configs"))) return candidate;
        }
        throw new DirectoryNotFoundException("no content folder above the working folder; pass an output folder");
    }
}
