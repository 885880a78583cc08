/*
 * Maps each engine texture object to a GPU texture and brings it up to date on request. Get
 * compares version numbers, so changed pixels reach the GPU only once the texture's Version
 * differs from the uploaded one. Entries stay until Dispose, which must run while the graphics
 * context still exists.
 */
using Raylib_cs;
using EngineTexture = Nimbo.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Nimbo.Desktop.Rendering;

/// <summary>GPU copies of engine textures, uploaded once per texture and version.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        /// <summary>
        /// A starting value meant to match no real version, so that the first Get uploads.
        /// </summary>
        public int Version = int.MinValue;
        public RlTexture Texture;
        public int Width, Height;
    }

    /// <summary>
    /// Keyed by object identity, so two textures with equal contents still get separate GPU copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(EngineTexture tex)
    {
        if (!_entries.TryGetValue(tex, out var e))
        {
            e = new Entry();
            _entries[tex] = e;
        }
        if (e.Version == tex.Version) return e.Texture;
        fixed (Nimbo.Engine.Rendering.Color32* px = tex.Pixels)
        {
            // The same size allows overwriting in place and keeps the Id; going from 64×64 to
            // 128×64 frees the old texture and creates another.
            if (e.Texture.Id != 0 && e.Width == tex.width && e.Height == tex.height)
            {
                Raylib.UpdateTexture(e.Texture, px);
                if (tex.smooth) Raylib.GenTextureMipmaps(ref e.Texture);
            }
            else
            {
                if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                // The image only borrows the pinned managed pixels, so it must not be passed to
                // UnloadImage.
                var img = new Image { Data = px, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(img);
                e.Width = tex.width;
                e.Height = tex.height;
                if (tex.smooth)
                {
                    Raylib.GenTextureMipmaps(ref e.Texture);
                    Raylib.SetTextureFilter(e.Texture, TextureFilter.Trilinear);
                }
                else Raylib.SetTextureFilter(e.Texture, TextureFilter.Point);
                Raylib.SetTextureWrap(e.Texture, TextureWrap.Repeat);
            }
        }
        e.Version = tex.Version;
        return e.Texture;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
