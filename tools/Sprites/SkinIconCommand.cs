namespace Quietfoot.Tools.Sprites;

/// <summary>
/// Draws the skin icons the skin screens show, one bust per skin in the colours of its model: `tools
/// skin-icons [outdir]` (default content/Icons, named as the "Icon" fields of Configs/skin).
/// </summary>
public static class SkinIconCommand
{
    public const string Usage = "skin-icons [outdir]   draw the skin icons (default content/Icons)";

    /// <summary>Icon name, then the colours of the face, the clothes and the hair or hat, as on the model.</summary>
    static readonly (string Name, string Face, string Clothes, string Top)[] Skins =
    {
        ("skin_player", "#E8B98F", "#262A33", "#2E2018"),
        ("skin_cowboy", "#D9A066", "#B23A3A", "#C9A064"),
        ("skin_ninja", "#1C1C22", "#1C1C22", "#D62828"),
        ("skin_soldier", "#C68E5E", "#5B6B32", "#47522A"),
        ("skin_scientist", "#F0C8A0", "#F4F6F8", "#C9CDD2"),
        ("skin_spy", "#E3B38E", "#B9975B", "#3B2F28"),
        ("skin_robot", "#C3CCD6", "#4F78A8", "#3FE0FF"),
    };

    public static int Run(string[] args)
    {
        if (args.Length > 1)
        {
            Console.Error.WriteLine("usage: tools " + Usage);
            return 2;
        }
        var dir = args.Length == 1 ? args[0] : Path.Combine(SpriteCommand.FindContent(), "Icons");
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
        foreach (var (name, face, clothes, top) in Skins)
            yield return (name, SpriteCommand.Make(128, c =>
            {
                c.Fill(Sdf.Circle(new(64, 64), 62), Rgb("#2A3140"));
                c.Fill(Sdf.RoundedBox(new(64, 112), new(42, 28), 22), Rgb(clothes));
                c.Fill(Sdf.Circle(new(64, 58), 28), Rgb(face));
                c.Fill(Sdf.RoundedBox(new(64, 36), new(29, 11), 10), Rgb(top));
            }));
    }

    static (float, float, float) Rgb(string hex) =>
        (Convert.ToInt32(hex[1..3], 16) / 255f, Convert.ToInt32(hex[3..5], 16) / 255f, Convert.ToInt32(hex[5..7], 16) / 255f);
}
