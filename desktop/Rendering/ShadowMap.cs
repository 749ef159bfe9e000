using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.Rendering;

/// <summary>
/// The sun's depth picture as a real depth texture with hardware comparison: one filtered lookup gives a
/// softened lit/shadowed value, where packing depth into colours needed four lookups and their decoding.
/// The colour attachment is only there to make the framebuffer complete; nothing is written to it.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    const int GL_TEXTURE_2D = 0x0DE1, GL_TEXTURE_MIN_FILTER = 0x2801, GL_TEXTURE_MAG_FILTER = 0x2800, GL_LINEAR = 0x2601;
    const int GL_TEXTURE_WRAP_S = 0x2802, GL_TEXTURE_WRAP_T = 0x2803, GL_CLAMP_TO_BORDER = 0x812D, GL_TEXTURE_BORDER_COLOR = 0x1004;
    const int GL_TEXTURE_COMPARE_MODE = 0x884C, GL_COMPARE_REF_TO_TEXTURE = 0x884E, GL_TEXTURE_COMPARE_FUNC = 0x884D, GL_LEQUAL = 0x0203;

    [DllImport("libGL.so.1")] static extern void glBindTexture(int target, uint texture);
    [DllImport("libGL.so.1")] static extern void glTexParameteri(int target, int name, int value);
    [DllImport("libGL.so.1")] static extern void glColorMask(bool r, bool g, bool b, bool a);
    [DllImport("libGL.so.1")] static extern unsafe void glTexParameterfv(int target, int name, float* value);
    [DllImport("libGL.so.1")] static extern void glClear(uint mask);

    /// <summary>From the sun's clip space to the map's texture coordinates and depth range (0..1).</summary>
    public static readonly Matrix4x4 ToTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    public readonly int Size;
    public Rl.RenderTexture2D Target;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rl.Rlgl.LoadFramebuffer();
        Rl.Rlgl.EnableFramebuffer(fbo);
        unsafe
        {
            uint colour = Rl.Rlgl.LoadTexture(null, size, size, Rl.PixelFormat.UncompressedGrayscale, 1);
            uint depth = Rl.Rlgl.LoadTextureDepth(size, size, false);
            Rl.Rlgl.FramebufferAttach(fbo, colour, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
            Rl.Rlgl.FramebufferAttach(fbo, depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
            if (!Rl.Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("the shadow map's framebuffer is not complete");
            Target = new Rl.RenderTexture2D
            {
                Id = fbo,
                Texture = new Rl.Texture2D { Id = colour, Width = size, Height = size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedGrayscale },
                Depth = new Rl.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (Rl.PixelFormat)19 },
            };
        }
        Rl.Rlgl.DisableFramebuffer();
        glBindTexture(GL_TEXTURE_2D, Target.Depth.Id);
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, GL_LINEAR);
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, GL_LINEAR);
        // Past the map's edge the border is as far as depth goes, so what lies outside the sun's box reads lit
        // without a test per pixel.
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_S, GL_CLAMP_TO_BORDER);
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_T, GL_CLAMP_TO_BORDER);
        unsafe
        {
            float* border = stackalloc float[] { 1f, 1f, 1f, 1f };
            glTexParameterfv(GL_TEXTURE_2D, GL_TEXTURE_BORDER_COLOR, border);
        }
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_MODE, GL_COMPARE_REF_TO_TEXTURE);
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_FUNC, GL_LEQUAL);
        glBindTexture(GL_TEXTURE_2D, 0);
    }

    /// <summary>Draw depth only from here to <see cref="End"/>.</summary>
    public void Begin()
    {
        BeginTextureMode(Target);
        Rl.Rlgl.DrawRenderBatchActive();
        // Only depth is kept: the colour attachment is never written, so it needs no clearing.
        glClear(0x00000100); // GL_DEPTH_BUFFER_BIT
        glColorMask(false, false, false, false);
    }

    public void End()
    {
        glColorMask(true, true, true, true);
        EndTextureMode();
    }

    public void Dispose()
    {
        Rl.Rlgl.UnloadTexture(Target.Depth.Id);
        Rl.Rlgl.UnloadTexture(Target.Texture.Id);
        Rl.Rlgl.UnloadFramebuffer(Target.Id);
    }
}
