/*
 * Guards the user interface sprites against drifting from the tool that draws them, and checks the
 * edges that the drawing code produces. The first test draws every sprite again and compares it
 * with the PNG in the content folder, then loads that file as a texture. The second draws one
 * circle and reads single pixels.
 */
using Quietfoot.Engine;
using Quietfoot.Tools.Sprites;

namespace Quietfoot.Media.Tests;

public class GeneratedSpriteTests
{
    static string SpriteFolder => Path.Combine(ContentLocator.Find(null), "Sprites", "UI");

    [Fact]
    public void EveryCommittedSpriteIsWhatTheToolDrawsAndLoadsAsATexture()
    {
        var drawn = SpriteCommand.All().ToList();
        // Comparing the sorted name lists finds a file nobody draws as well as a sprite that was
        // never saved.
        Assert.Equal(drawn.Select(d => d.Name).Order(), Directory.GetFiles(SpriteFolder, "*.png").Select(Path.GetFileNameWithoutExtension).Order()!);
        foreach (var (name, canvas) in drawn)
        {
            var file = Path.Combine(SpriteFolder, name + ".png");
            // The match is byte for byte, so a change to either the drawing or the PNG encoder
            // calls for new files.
            Assert.Equal(PngWriter.Encode(canvas.Width, canvas.Height, canvas.ToRgba()), File.ReadAllBytes(file));
            var texture = Texture.FromPng("Sprites/UI/" + name, file);
            Assert.Equal((canvas.Width, canvas.Height), (texture.Width, texture.Height));
        }
    }

    [Fact]
    public void ShapesAreOpaqueInsideClearOutsideAndSoftOnTheEdge()
    {
        var c = new ShapeCanvas(32, 32);
        c.Fill(Sdf.Circle(new(16, 16), 10.3f), (1f, 0f, 0f));
        var px = c.ToRgba();
        // Pixels are four bytes, red first and alpha last, stored row by row.
        byte Alpha(int x, int y) => px[(y * 32 + x) * 4 + 3];
        Assert.Equal(255, Alpha(16, 16));
        Assert.Equal(0, Alpha(1, 1));
        // The circle's edge lies at x = 16 + 10.3 = 26.3, inside pixel 26, so that pixel is only
        // partly covered.
        Assert.InRange(Alpha(26, 16), 1, 254);
        Assert.Equal(255, px[(16 * 32 + 16) * 4]);
    }
}
