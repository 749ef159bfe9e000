using System.Numerics;
using Quietfoot.Desktop.Rendering;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using GameEngine = Quietfoot.Engine.Engine;

namespace Quietfoot.Desktop.UI;

/// <summary>
/// Draws the interface over the cameras' picture: every visible graphic of the UI draw list, back to front,
/// images as textured triangles and labels with the interface font, clipped by their masks.
/// </summary>
internal sealed class UiDrawer : IOverlayDrawer
{
    readonly GameEngine engine;
    readonly Func<Texture?, Rl.Texture2D> textures;
    readonly TextLayout text;
    readonly List<UIVertex> triangles = new(256);

    public UiDrawer(GameEngine engine, Func<Texture?, Rl.Texture2D> textures, TextLayout text)
    {
        this.engine = engine;
        this.textures = textures;
        this.text = text;
    }

    public void Draw(int width, int height)
    {
        var ui = UISystem.Of(engine);
        // The camera passes leave the viewport and projection of their own targets behind: start from the window.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        bool clipping = false;
        Rect clip = default;
        foreach (ref readonly var item in ui.DrawItems)
        {
            if (!item.Visible || item.Color.A <= 0f) continue;
            if (item.OutsideClip)
            {
                Rlgl.DrawRenderBatchActive();
                if (clipping) EndScissorMode();
                clipping = false;
                DrawAroundHole(item, width, height);
                continue;
            }
            if (item.IsClipped != clipping || (item.IsClipped && !SameRect(item.ClipRect, clip)))
            {
                Rlgl.DrawRenderBatchActive();
                if (clipping) EndScissorMode();
                clipping = item.IsClipped;
                clip = item.ClipRect;
                if (clipping) BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            switch (item.Graphic)
            {
                case Image image:
                    triangles.Clear();
                    ImageGeometry.Build(image, item.LocalRect, triangles);
                    DrawTriangles(textures(image.Sprite?.Texture), item);
                    break;
                case RawImage raw:
                    triangles.Clear();
                    ImageGeometry.Build(raw, item.LocalRect, triangles);
                    // A camera's render texture is stored bottom row first; pictures from files top row first.
                    if (raw.Texture is RenderTexture)
                        for (int i = 0; i < triangles.Count; i++)
                            triangles[i] = triangles[i] with { UV = new Vector2(triangles[i].UV.X, 1f - triangles[i].UV.Y) };
                    DrawTriangles(textures(raw.Texture), item);
                    break;
                case Text label:
                    DrawLabel(label, item);
                    break;
            }
        }
        if (clipping)
        {
            Rlgl.DrawRenderBatchActive();
            EndScissorMode();
        }
    }

    /// <summary>A shade with a hole: the item drawn once into each band of the window around its clip rectangle.</summary>
    void DrawAroundHole(in UIDrawItem item, int width, int height)
    {
        var h = item.ClipRect;
        int left = Math.Clamp((int)MathF.Floor(h.X), 0, width), right = Math.Clamp((int)MathF.Ceiling(h.XMax), 0, width);
        int top = Math.Clamp((int)MathF.Floor(h.Y), 0, height), bottom = Math.Clamp((int)MathF.Ceiling(h.YMax), 0, height);
        Band(item, 0, 0, width, top);
        Band(item, 0, bottom, width, height - bottom);
        Band(item, 0, top, left, bottom - top);
        Band(item, right, top, width - right, bottom - top);
    }

    void Band(in UIDrawItem item, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        BeginScissorMode(x, y, w, h);
        if (item.Graphic is Image image)
        {
            triangles.Clear();
            ImageGeometry.Build(image, item.LocalRect, triangles);
            DrawTriangles(textures(image.Sprite?.Texture), item);
        }
        Rlgl.DrawRenderBatchActive();
        EndScissorMode();
    }

    static bool SameRect(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    void DrawTriangles(Rl.Texture2D texture, in UIDrawItem item)
    {
        var c = ToRl(item.Color);
        // Raylib's batch keeps its quads four vertices apart; loose triangles with a texture of their own break
        // that rhythm, so each image goes out on its own (the interface has a few dozen, not thousands).
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin((int)Rl.DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Window pixels run down, so the triangles' winding flips: emit them reversed to stay front-facing.
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            Vertex(triangles[i], item.LocalToScreen);
            Vertex(triangles[i + 2], item.LocalToScreen);
            Vertex(triangles[i + 1], item.LocalToScreen);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    static void Vertex(UIVertex v, Matrix3x2 toScreen)
    {
        var p = Vector2.Transform(v.Position, toScreen);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawLabel(Text label, in UIDrawItem item)
    {
        var value = label.DisplayText;
        if (value.Length == 0) return;
        float px = label.FontSize * item.PixelScale;
        if (px < 1f) return;
        var box = item.ScreenBounds;
        float wrap = label.HorizontalOverflow == HorizontalWrapMode.Wrap ? box.Width + 0.5f : float.PositiveInfinity;
        text.Break(value, px, wrap);
        float lineHeight = text.LineHeight(px) * label.LineSpacing;
        float total = text.Lines.Count * lineHeight;
        int column = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) * 0.5f,
            _ => box.Y + box.Height - total,
        };
        var tint = ToRl(item.Color);
        // The glyphs sit a little below the top of their line box.
        float inset = (lineHeight - px) * 0.5f;
        var lines = text.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, length, width) = lines[l];
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) * 0.5f,
                _ => box.X + box.Width - width,
            };
            for (int i = 0; i < length; i++)
            {
                char ch = value[start + i];
                text.DrawChar(ch, new Vector2(MathF.Round(x), MathF.Round(y + inset)), px, tint);
                x += text.Advance(ch, px);
            }
            y += lineHeight;
        }
    }

    static Rl.Color ToRl(Engine.Color c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));
}
