using Raylib_cs;

namespace Nimbo.Desktop.Interface;

/// <summary>
/// The interface's TrueType fonts (regular and bold) loaded with the characters Portuguese needs: ASCII,
/// Latin-1, Latin Extended-A, common punctuation and the arrows the widgets draw. Falls back to Raylib's
/// built-in font when the files are missing.
/// </summary>
internal sealed class InterfaceFont : IDisposable
{
    /// <summary>The pixel size the glyph atlas is rendered at; texts are scaled from it.</summary>
    public const int AtlasSize = 48;

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>Whether the TrueType files were found (otherwise Raylib's own font is used).</summary>
    public bool Loaded { get; }

    public InterfaceFont(string directory, Action<string> log)
    {
        var codepoints = Codepoints();
        (Regular, _ownsRegular) = Load(Path.Combine(directory, "DejaVuSans.ttf"), codepoints, log);
        (Bold, _ownsBold) = Load(Path.Combine(directory, "DejaVuSans-Bold.ttf"), codepoints, log);
        if (!_ownsBold && _ownsRegular) Bold = Regular;
        Loaded = _ownsRegular;
    }

    /// <summary>ASCII, Latin-1 Supplement, Latin Extended-A, punctuation (dashes, quotes, ellipsis, euro) and two triangles.</summary>
    /// <summary>
    /// The folder of the shipped fonts: <c>assets/fonts</c> beside the executable (the build copies it there), or,
    /// for a run from a source tree, the nearest <c>assets/fonts</c> above it.
    /// </summary>
    public static string FindDirectory()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (File.Exists(Path.Combine(beside, "DejaVuSans.ttf"))) return beside;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "assets", "fonts");
            if (File.Exists(Path.Combine(candidate, "DejaVuSans.ttf"))) return candidate;
        }
        return beside;
    }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2122, 0x25B2, 0x25BC, 0x25C0, 0x25B6 });
        return list.ToArray();
    }

    private static (Font font, bool owned) Load(string path, int[] codepoints, Action<string> log)
    {
        if (!File.Exists(path))
        {
            log($"Interface font not found at {path}; using the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            log($"Interface font {path} could not be loaded; using the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, true);
    }

    public void Dispose()
    {
        if (_ownsBold && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
    }
}
