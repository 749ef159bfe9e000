/*
 * Draws four 96 pixel icons and saves them as PNG files. Run resolves the folder, then pulls the
 * canvases one at a time from All, encodes them with PngWriter and writes them under their names.
 * Canvas creation and the content search are borrowed from SpriteCommand, so a change there
 * affects these icons too.
 */
namespace Quietfoot.Tools.Sprites;

/// <summary>
/// Draws the reward module's task icons (diamond, level flag, advert screen, queue) as PNG files:
/// `tools task-icons [outdir]` (default content/MMOImage/TaskIcon).
/// </summary>
public static class TaskIconCommand
{
    public const string Usage = "task-icons [outdir]   draw the reward module's task icons (default content/MMOImage/TaskIcon)";

    public static int Run(string[] args)
    {
        // More than one argument prints the usage and returns 2 before any folder is created.
        if (args.Length > 1)
        {
            Console.Error.WriteLine("usage: tools " + Usage);
            return 2;
        }
        var dir = args.Length == 1 ? args[0] : Path.Combine(SpriteCommand.FindContent(), "MMOImage", "TaskIcon");
        Directory.CreateDirectory(dir);
        foreach (var (name, canvas) in All())
        {
            var file = Path.Combine(dir, name + ".png");
            File.WriteAllBytes(file, PngWriter.Encode(canvas.Width, canvas.Height, canvas.ToRgba()));
            Console.WriteLine($"wrote {file}");
        }
        return 0;
    }

    public static IEnumerable<(string Name, ShapeCanvas Canvas)> All()
    {
        yield return ("Diamond", SpriteCommand.Make(96, c =>
        {
            c.Fill(Sdf.Polygon(new(14, 34), new(28, 14), new(68, 14), new(82, 34), new(48, 86)), (0.18f, 0.55f, 0.92f));
            // The lighter facet lies inside the darker outline and must follow it, or it would be
            // painted over.
            c.Fill(Sdf.Polygon(new(26, 34), new(36, 20), new(60, 20), new(70, 34), new(48, 74)), (0.45f, 0.82f, 1.00f));
        }));
        yield return ("Level", SpriteCommand.Make(96, c =>
        {
            c.Fill(Sdf.RoundedBox(new(26, 50), new(4, 38), 2), (0.85f, 0.88f, 0.95f));
            // The flag's left edge at x 30 meets the pole's right edge, 26 + 4.
            c.Fill(Sdf.Polygon(new(30, 14), new(80, 26), new(30, 46)), (0.95f, 0.35f, 0.30f));
        }));
        yield return ("WatchAd", SpriteCommand.Make(96, c =>
        {
            c.Fill(Sdf.RoundedBox(new(48, 46), new(38, 28), 8), (0.30f, 0.78f, 0.45f));
            // This triangle is painted opaque white, so it keeps its colour on any background,
            // unlike the cut-out mark of the "Video" icon.
            c.Fill(Sdf.Polygon(new(40, 32), new(62, 46), new(40, 60)), (1f, 1f, 1f));
            c.Fill(Sdf.RoundedBox(new(48, 82), new(18, 4), 2), (0.30f, 0.78f, 0.45f));
        }));
        yield return ("Rank", SpriteCommand.Make(96, c =>
        {
            // Centre plus half height is 84 for all three bars (66 + 18, 56 + 28, 72 + 12), so
            // they share a baseline. To change a bar's height, move its centre too.
            c.Fill(Sdf.RoundedBox(new(20, 66), new(10, 18), 3), (0.75f, 0.78f, 0.85f));
            c.Fill(Sdf.RoundedBox(new(48, 56), new(10, 28), 3), (1.00f, 0.78f, 0.20f));
            c.Fill(Sdf.RoundedBox(new(76, 72), new(10, 12), 3), (0.80f, 0.55f, 0.30f));
        }));
    }
}
