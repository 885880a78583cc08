using Nimbo.Engine.Rendering;

namespace Nimbo.Engine.UI;

/// <summary>A picture for interface images: a texture and the part of it to show, in texture pixels (origin bottom-left).</summary>
public sealed class Sprite
{
    /// <summary>A sprite of the <paramref name="rect"/> part of a texture (all of it by default), named after the texture unless named.</summary>
    public Sprite(Texture2D texture, Rect? rect = null, string? name = null)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.name = name ?? texture.name;
    }

    public Texture2D texture { get; }

    /// <summary>The part of the texture shown, in pixels from its lower-left corner.</summary>
    public Rect rect { get; }

    public string name { get; set; }

    /// <summary>A sprite showing a whole texture.</summary>
    public static Sprite Create(Texture2D texture) => new(texture);
}
