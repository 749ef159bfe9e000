/*
 * Checks the triangles ImageGeometry.Build makes for filled, simple, raw and sliced images. Each
 * test sets up an image, builds into the shared tris list, where three vertices in a row form one
 * triangle, and measures the outcome with Area and Covers instead of comparing exact vertices.
 * Positions have y up, while texture coordinates start at the picture's upper-left corner with v
 * down.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

public class ImageGeometryTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Image image;
    readonly List<UIVertex> tris = new();
    /// <summary>
    /// Centred on the origin, so opposite sides differ only in sign; its area of 20000 is what the
    /// fill shares are taken from.
    /// </summary>
    static readonly Rect Box = new(-100, -50, 200, 100);

    public ImageGeometryTests() => image = scene.Panel(scene.Canvas("C").Node, "Img", 0, 0, 200, 100);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Adds up the triangles without regard to winding. Overlaps count twice, so the total matches
    /// the expected area only if gaps and overlaps are both absent or cancel out.
    /// </summary>
    float Area()
    {
        float sum = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var a = tris[i].Position; var b = tris[i + 1].Position; var c = tris[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    /// <summary>
    /// A point is in a triangle when its three cross products do not have mixed signs. This works
    /// for either winding, and a zero counts as inside, so points on an edge are covered.
    /// </summary>
    bool Covers(Vector2 p)
    {
        for (int i = 0; i < tris.Count; i += 3)
        {
            var a = tris[i].Position; var b = tris[i + 1].Position; var c = tris[i + 2].Position;
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    /// <summary>
    /// Twice the signed area of a, b, p: positive when p lies to the left of the line from a to b.
    /// For (0,0), (1,0), (0,1) it is 1.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -90f, 0f, 90f, 0f)]     // from the left: the left quarter
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 90f, 0f, -90f, 0f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, -40f, 0f, 40f)]       // from the bottom: the lower half
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 40f, 0f, -40f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, -90f, -40f, 90f, -40f)] // from the bottom, clockwise: the lower-left quarter
    [InlineData(FillMethod.Radial360, 2, 0.5f, 90f, 0f, -90f, 0f)]      // from the top, clockwise: the right half
    public void FilledImagesShowTheirPartFromTheOrigin(FillMethod method, int origin, float fill, float inX, float inY, float outX, float outY)
    {
        // FillClockwise keeps its initial value here, and the radial rows rely on that being
        // clockwise.
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = fill;

        ImageGeometry.Build(image, Box, tris);

        // Comes before Area and Covers, which read three vertices at a time and would run past the
        // end of an incomplete triangle.
        Assert.Equal(0, tris.Count % 3);
        Assert.Equal(fill * Box.Width * Box.Height, Area(), 1);
        Assert.True(Covers(new Vector2(inX, inY)));
        Assert.False(Covers(new Vector2(outX, outY)));
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.375f)]
    [InlineData(0.625f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void RadialFillAtCornerAnglesCoversItsShareOfTheRectangle(float fill)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillClockwise = false;
        image.FillAmount = fill;

        ImageGeometry.Build(image, Box, tris);

        // The share is of area, not of the true angle. At 0.125 the fill reaches a corner, and the
        // triangle from the centre is 100 × 50 / 2 = 2500, an eighth of 20000; a true 45° cut in
        // this 2:1 box would give another area.
        Assert.Equal(fill * Box.Width * Box.Height, Area(), 1);
    }

    [Fact]
    public void EmptyFillDrawsNothingAndSimpleImagesMapTheWholeSprite()
    {
        image.Type = ImageType.Filled;
        image.FillAmount = 0;
        ImageGeometry.Build(image, Box, tris);
        Assert.Empty(tris);

        image.Type = ImageType.Simple;
        ImageGeometry.Build(image, Box, tris);
        Assert.Equal(6, tris.Count);
        var corner = tris.First(v => v.Position == new Vector2(-100, 50));
        Assert.Equal(new Vector2(0, 0), corner.UV);     // upper-left of the picture
        Assert.Equal(Box.Width * Box.Height, Area(), 1);
    }

    [Fact]
    public void RawImagesMapTheirUVRectangle()
    {
        var raw = scene.Box(scene.Canvas("R").Node, "Preview", 0, 0, 10, 10).Node.AddComponent<RawImage>();
        raw.Texture = new RenderTexture(256, 128);
        // Read as x, y, width and height: the right half of the texture at full height.
        raw.UVRect = new Vector4(0.5f, 0f, 0.5f, 1f);

        ImageGeometry.Build(raw, Box, tris);

        Assert.Equal(6, tris.Count);
        Assert.Equal(new Vector2(0.5f, 1f), tris.First(v => v.Position == new Vector2(-100, -50)).UV);
        Assert.Equal(new Vector2(1f, 0f), tris.First(v => v.Position == new Vector2(100, 50)).UV);
        // Half of the 256-pixel texture is shown, so the preferred width is 128.
        Assert.Equal(128f, raw.PreferredWidth);
    }

    /// <summary>
    /// At 200 wide the columns are 20, 160 and 20, and three rows make 9 cells. At 30 the two
    /// borders need 40, so they shrink by 30/40 to 15 each, leaving two columns and 6 cells.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 20f, 9)]    // borders keep their size
    [InlineData(30f, 100f, 15f, 6)]     // too narrow: the borders shrink together and the middle column goes
    public void SlicedImagesKeepTheirBorders(float width, float height, float leftBorder, int cells)
    {
        var atlas = new RenderTexture(128, 64, "atlas");
        image.Sprite = new Sprite(atlas, new Vector4(64, 0, 64, 64)) { Border = new Vector4(20, 20, 20, 20) };
        image.Type = ImageType.Sliced;
        var rect = new Rect(0, 0, width, height);

        ImageGeometry.Build(image, rect, tris);

        Assert.Equal(cells * 6, tris.Count);
        Assert.Equal(width * height, Area(), 1);
        // The distinct x positions are the column edges from left to right; the first is the
        // rectangle's own edge at 0 and the second is where the left border ends.
        var xs = tris.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(leftBorder, xs[1], 3);
        // The left border column maps onto the sprite's left 20 pixels, inside the atlas's right half.
        var uAtBorder = tris.First(v => MathF.Abs(v.Position.X - leftBorder) < 1e-3f).UV.X;
        // Holds for the narrow case too: a border squeezed to 15 still shows all 20 source pixels,
        // so u is 84/128 = 0.65625.
        Assert.Equal((64f + 20f) / 128f, uAtBorder, 4);
        Assert.Equal(0.5f, tris.Min(v => v.UV.X), 4);
    }
}
