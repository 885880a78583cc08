/*
 * Rasterises a mesh in software into a 64 by 64 sprite. Render prepares a colour and a depth
 * buffer, both stored row by row; Draw rotates the vertices into the view, scales them to fit and
 * shades each triangle with one flat colour; Fill writes the pixels that pass the depth test. The
 * buffers are passed down as arguments, so calls share only read-only values.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Workshop;

/// <summary>
/// Draws a piece's own mesh into a small picture for the workshop's piece list: seen from the side and a little
/// above, each triangle in its material's colour, lit from the upper front, nearest triangles on top.
/// </summary>
public static class PieceIcon
{
    public const int Size = 64;

    private static readonly Color Backdrop = new(0.16f, 0.18f, 0.22f, 1f);
    private static readonly Quaternion View = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.35f, 0.35f, 0f);
    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(0.3f, 0.8f, -0.5f));

    /// <summary>A picture of <paramref name="mesh"/> painted with <paramref name="materials"/> (one per sub-mesh); an empty mesh gives a crossed-out frame.</summary>
    public static Sprite Render(Mesh? mesh, IReadOnlyList<Material> materials, string name)
    {
        var texture = new Texture2D(Size, Size, name + " icon");
        var colour = new Color[Size * Size];
        var depth = new float[Size * Size];
        Array.Fill(colour, Backdrop);
        Array.Fill(depth, float.MaxValue);
        // Draw takes minimums over the vertices, which would throw on an empty sequence.
        if (mesh is null || mesh.vertexCount == 0) CrossOut(colour);
        else Draw(mesh, materials, colour, depth);
        var pixels = new Color32[colour.Length];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = colour[i];
        texture.SetPixels32(pixels);
        texture.Apply();
        return new Sprite(texture, name: name);
    }

    private static void Draw(Mesh mesh, IReadOnlyList<Material> materials, Color[] colour, float[] depth)
    {
        var seen = mesh.vertices.Select(v => Vector3.Transform(v, View)).ToArray();
        var min = new Vector2(seen.Min(v => v.X), seen.Min(v => v.Y));
        var max = new Vector2(seen.Max(v => v.X), seen.Max(v => v.Y));
        float span = MathF.Max(max.X - min.X, max.Y - min.Y);
        // Leaves 4 pixels free at each end of the longer dimension: a span of 2 gives a scale of
        // 28, so 56 pixels. The lower bound avoids dividing by zero when the points coincide in
        // the view.
        float scale = (Size - 8) / MathF.Max(span, 1e-4f);
        var centre = (min + max) / 2f;
        // Z is negated because a larger view Z counts as nearer, while Fill keeps the smaller
        // depth.
        Vector3 ToPixel(Vector3 v) => new((v.X - centre.X) * scale + Size / 2f, (v.Y - centre.Y) * scale + Size / 2f, -v.Z);
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var baseColour = s < materials.Count ? materials[s].color : Color.white;
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                Vector3 a = seen[tris[t]], b = seen[tris[t + 1]], c = seen[tris[t + 2]];
                var n = Vector3.Cross(b - a, c - a);
                // A triangle without area has no usable normal.
                if (n.LengthSquared() < 1e-12f) continue;
                // The absolute value lights both windings alike, between 0.45 and 1; a dot product
                // of -0.5 gives 0.725.
                float light = 0.45f + 0.55f * MathF.Abs(Vector3.Dot(Vector3.Normalize(n), LightDir));
                var shade = new Color(baseColour.r * light, baseColour.g * light, baseColour.b * light, 1f);
                Fill(ToPixel(a), ToPixel(b), ToPixel(c), shade, colour, depth);
            }
        }
    }

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Color shade, Color[] colour, float[] depth)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Dividing by the signed area makes the weights positive inside for either
                // winding, and they sum to 1. For corners (0,0), (4,0) and (0,4), area is 16,
                // twice the true area, and pixel (0,0), sampled at its centre, gets 0.75, 0.125
                // and 0.125.
                float w0 = Edge(b, c, px, py) / area, w1 = Edge(c, a, px, py) / area, w2 = Edge(a, b, px, py) / area;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * Size + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                colour[i] = shade;
            }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private static void CrossOut(Color[] colour)
    {
        var line = new Color(0.75f, 0.3f, 0.3f, 1f);
        // Each stroke is three pixels wide: row 8 paints columns 7 to 9 and 54 to 56.
        for (int i = 8; i < Size - 8; i++)
            for (int w = -1; w <= 1; w++)
            {
                colour[i * Size + Math.Clamp(i + w, 0, Size - 1)] = line;
                colour[i * Size + Math.Clamp(Size - 1 - i + w, 0, Size - 1)] = line;
            }
    }
}
