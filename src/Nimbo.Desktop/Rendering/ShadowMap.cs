/*
 * Builds a square framebuffer with a depth texture and no colour texture, so the depths drawn into
 * it can later be sampled. It needs a live graphics context, both to create and to dispose.
 */
using Raylib_cs;

namespace Nimbo.Desktop.Rendering;

/// <summary>A depth-only render target that the sun's view of the scene is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Format = (PixelFormat)19, // depth component: raylib has no name for it
            Mipmaps = 1,
        };
        // The Id stays 0 as no colour is attached, but raylib's BeginTextureMode takes its
        // viewport size from this field.
        target.Texture = new Texture2D { Width = size, Height = size };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        Target = target;
    }

    public int Size { get; }
    /// <summary>
    /// An incomplete framebuffer doesn't throw, so check this before drawing into Target.
    /// </summary>
    public bool Valid { get; }
    public RenderTexture2D Target { get; }
    public Texture2D Depth => Target.Depth;

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Depth.Id);
    }
}
