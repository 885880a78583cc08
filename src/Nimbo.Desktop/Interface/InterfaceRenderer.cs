using System.Numerics;
using Nimbo.Desktop.Rendering;
using Nimbo.Engine.Core;
using Nimbo.Engine.UI;
using Raylib_cs;
using EngineColor = Nimbo.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using UiImage = Nimbo.Engine.UI.Image;
using UiRect = Nimbo.Engine.UI.Rect;

namespace Nimbo.Desktop.Interface;

/// <summary>
/// Draws the interface over the scene with Raylib: the labels of world canvases (facing the camera, farthest
/// first), then every active screen canvas in draw order (rectangles, rounded
/// rectangles and circles, sprites, filled bars, texts in the TrueType font, the caret of the focused field, the
/// colour picker's gradients), clipping lists and fields to their masks with the scissor.
/// <para>
/// Use from the window's main loop, on the main thread:
/// <c>var ui = new InterfaceRenderer();</c> once after <c>Raylib.InitWindow</c> (loads the fonts from
/// <c>assets/fonts</c> beside the executable and installs <see cref="TextMetrics.Measure"/>);
/// each frame, after the 3D scene is drawn (after <c>EndMode3D</c>) and before <c>EndDrawing</c>:
/// <c>ui.Draw(runtime);</c>; and <c>ui.Dispose();</c> before <c>Raylib.CloseWindow</c>.
/// The runtime's input screen size must be the window's size (the layout is computed from it).
/// </para>
/// </summary>
public sealed class InterfaceRenderer : IDisposable
{
    private readonly InterfaceFont _font;
    private readonly TextureCache _textures = new();
    private readonly Func<string, float, float> _previousMeasure;
    private UiRect? _scissor;
    private int _screenHeight;

    /// <summary>Loads the fonts (from <paramref name="fontDirectory"/>, default <c>assets/fonts</c> beside the executable) and installs the text measure.</summary>
    public InterfaceRenderer(string? fontDirectory = null)
    {
        string dir = fontDirectory ?? InterfaceFont.FindDirectory();
        _font = new InterfaceFont(dir, message => Console.Error.WriteLine(message));
        _previousMeasure = TextMetrics.Measure;
        TextMetrics.Measure = Measure;
    }

    /// <summary>Whether the TrueType font was found (otherwise Raylib's built-in font draws the texts).</summary>
    public bool HasTrueTypeFont => _font.Loaded;

    private float Measure(string line, float fontSize)
        => line.Length == 0 ? 0 : Raylib.MeasureTextEx(_font.Regular, line, fontSize, Spacing(fontSize)).X;

    private static float Spacing(float fontSize) => fontSize / 48f;

    // Filled again each frame, kept between frames so drawing allocates no lists.
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();

    /// <summary>Draws every active screen canvas of the runtime. Call between the 3D scene and <c>EndDrawing</c>.</summary>
    public void Draw(Runtime runtime)
    {
        using var _ = runtime.Enter();
        EventSystem.current?.UpdateLayout();
        _screenHeight = runtime.Input.screenHeight;
        _scissor = null;
        UiTree.Collect(runtime, _canvases, _items);
        foreach (var item in _items)
        {
            if (item.alpha <= 0) continue;
            SetClip(item.clip);
            if (item.clip is UiRect c && (c.width <= 0 || c.height <= 0)) continue;
            switch (item.graphic)
            {
                case UiImage img: DrawImage(img, item.alpha); break;
                case Text text: DrawText(text, item.alpha); break;
                case ColorPickerArea area: DrawPickerArea(area, item.alpha); break;
            }
        }
        SetClip(null);
    }

    private void SetClip(UiRect? clip)
    {
        if (clip == _scissor) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is UiRect r)
            Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(_screenHeight - r.yMax), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
    }

    /// <summary>An engine screen rectangle (origin bottom-left) as a Raylib one (origin top-left).</summary>
    private Rectangle ToRaylib(UiRect r) => new(r.x, _screenHeight - r.yMax, r.width, r.height);

    private static RlColor ToRaylib(EngineColor c)
    {
        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return new RlColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    /// <summary>The turn of a rectangle on screen in degrees (counter-clockwise, Y up), 0 when not turned.</summary>
    private static float Turn(RectTransform rt)
    {
        var m = rt.localToScreen;
        return MathF.Abs(m.M12) < 1e-5f ? 0 : MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
    }

    private void DrawImage(UiImage img, float alpha)
    {
        var color = ToRaylib(img.DrawColor(alpha));
        if (color.A == 0) return;
        var rt = img.rectTransform;
        var f = img.FilledFraction();
        if (f.width <= 0 || f.height <= 0) return;
        float turn = Turn(rt);
        if (turn != 0)
        {
            // A turned rectangle: drawn about its pivot (sprites and shapes as plain rectangles).
            var local = rt.rect;
            var size = local.size * rt.screenScale;
            var pivotScreen = Vector2.Transform(Vector2.Zero, rt.localToScreen);
            var origin = new Vector2(-local.xMin, local.yMax) * rt.screenScale;
            var dest = new Rectangle(pivotScreen.X, _screenHeight - pivotScreen.Y, size.X, size.Y);
            Raylib.DrawRectanglePro(dest, origin, -turn, color);
            return;
        }
        var full = rt.screenRect;
        var part = new UiRect(full.x + full.width * f.x, full.y + full.height * f.y, full.width * f.width, full.height * f.height);
        var rec = ToRaylib(part);
        if (img.sprite is Sprite sprite)
        {
            var tex = _textures.Get(sprite.texture);
            var s = sprite.rect;
            // Engine textures are stored bottom row first: a negative source height draws them upright.
            var src = new Rectangle(s.x + s.width * f.x, s.y + s.height * f.y, s.width * f.width, -(s.height * f.height));
            Raylib.DrawTexturePro(tex, src, rec, Vector2.Zero, 0, color);
            return;
        }
        switch (img.shape)
        {
            case ImageShape.Circle:
                Raylib.DrawEllipse((int)(rec.X + rec.Width / 2), (int)(rec.Y + rec.Height / 2), rec.Width / 2, rec.Height / 2, color);
                break;
            case ImageShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(rec, MathF.Min(0.5f, 12f / MathF.Max(1, MathF.Min(rec.Width, rec.Height))), 8, color);
                break;
            default:
                Raylib.DrawRectangleRec(rec, color);
                break;
        }
    }

    private void DrawText(Text text, float alpha)
    {
        var color = ToRaylib(text.DrawColor(alpha));
        var rt = text.rectTransform;
        float scale = rt.screenScale;
        float px = text.fontSize * scale;
        var font = text.bold ? _font.Bold : _font.Regular;
        var lines = text.Lines();
        float top = text.BlockTop(lines.Count);
        float lineStep = text.fontSize * TextMetrics.LineHeight;
        float turn = Turn(rt);
        var field = text.GetComponentInParent<InputField>();
        if (field is not null && !ReferenceEquals(field.textComponent, text)) field = null;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float y = top - i * lineStep - (lineStep - text.fontSize) / 2;
            if (line.Length > 0 && color.A > 0)
            {
                float x = field is not null && i == 0 ? field.TextStartX() : text.LineStart(TextMetrics.Measure(line, text.fontSize));
                var at = Vector2.Transform(new Vector2(x, y), rt.localToScreen);
                var pos = new Vector2(at.X, _screenHeight - at.Y);
                if (text.shadowColor is EngineColor shadow)
                {
                    var offset = new Vector2(1, 1) * MathF.Max(1, px / 16);
                    var sc = ToRaylib(shadow with { a = shadow.a * alpha });
                    if (turn == 0) Raylib.DrawTextEx(font, line, pos + offset, px, Spacing(px), sc);
                    else Raylib.DrawTextPro(font, line, pos + offset, Vector2.Zero, -turn, px, Spacing(px), sc);
                }
                if (turn == 0) Raylib.DrawTextEx(font, line, pos, px, Spacing(px), color);
                else Raylib.DrawTextPro(font, line, pos, Vector2.Zero, -turn, px, Spacing(px), color);
            }
        }
        if (field is not null && field.caretVisible) DrawCaret(field, text, top, scale);
    }

    private void DrawCaret(InputField field, Text text, float top, float scale)
    {
        string before = field.text[..field.caretPosition];
        float x = field.TextStartX() + TextMetrics.Measure(before, text.fontSize);
        var rt = text.rectTransform;
        var a = Vector2.Transform(new Vector2(x, top), rt.localToScreen);
        var b = Vector2.Transform(new Vector2(x, top - text.fontSize * TextMetrics.LineHeight), rt.localToScreen);
        var color = ToRaylib(text.color);
        Raylib.DrawLineEx(new Vector2(a.X, _screenHeight - a.Y), new Vector2(b.X, _screenHeight - b.Y), MathF.Max(1.5f, 2 * scale), color);
    }

    private void DrawPickerArea(ColorPickerArea area, float alpha)
    {
        var rec = ToRaylib(area.rectTransform.screenRect);
        float hue = area.picker?.hue ?? 0;
        if (area.kind == ColorPickerAreaKind.Hue)
        {
            // Six bands from red at the bottom through yellow, green, cyan, blue and magenta back to red at the top.
            for (int i = 0; i < 6; i++)
            {
                float y0 = rec.Y + rec.Height * (1 - (i + 1) / 6f);
                var bandTop = ToRaylib(EngineColor.HSVToRGB((i + 1) / 6f, 1, 1) with { a = alpha });
                var bandBottom = ToRaylib(EngineColor.HSVToRGB(i / 6f, 1, 1) with { a = alpha });
                Raylib.DrawRectangleGradientV((int)rec.X, (int)MathF.Round(y0), (int)rec.Width, (int)MathF.Ceiling(rec.Height / 6f), bandTop, bandBottom);
            }
            return;
        }
        // Saturation grows to the right, value upward: vertical strips from the strip's full-value colour down to black.
        const int strips = 48;
        for (int i = 0; i < strips; i++)
        {
            float s = (i + 0.5f) / strips;
            int x0 = (int)MathF.Floor(rec.X + rec.Width * i / strips);
            int x1 = (int)MathF.Ceiling(rec.X + rec.Width * (i + 1) / strips);
            var topColor = ToRaylib(EngineColor.HSVToRGB(hue, s, 1) with { a = alpha });
            var black = ToRaylib(new EngineColor(0, 0, 0, alpha));
            Raylib.DrawRectangleGradientV(x0, (int)rec.Y, x1 - x0, (int)MathF.Ceiling(rec.Height), topColor, black);
        }
    }

    /// <summary>Frees the fonts and textures and puts back the headless text measure.</summary>
    public void Dispose()
    {
        TextMetrics.Measure = _previousMeasure;
        _textures.Dispose();
        _font.Dispose();
    }
}
