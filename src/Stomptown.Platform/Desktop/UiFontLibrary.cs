using Raylib_cs;
using Stomptown.Platform.Logging;
using Stomptown.Platform.UI;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// The UI's fonts by name, each rasterised on demand at a few pixel sizes so text is drawn from an atlas at
/// or just above its size and stays crisp. A missing or broken file is logged once and drawn with raylib's
/// built-in font.
/// </summary>
internal sealed class UiFontLibrary : IDisposable
{
    /// <summary>Atlas sizes in pixels; text bigger than the largest is scaled up from it.</summary>
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128];

    private static readonly int[] Codepoints = MakeCodepoints();

    private readonly Dictionary<string, Family> _families = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownLogged = new(StringComparer.Ordinal);
    private readonly Family _body;
    private UiFontFace? _builtIn;

    public UiFontLibrary()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Fonts");
        _body = Register(UiFonts.Body, Path.Combine(dir, "DejaVuSans-Bold.ttf"));
        Register(UiFonts.Display, Path.Combine(dir, "Quicksand-Bold.ttf"));
    }

    public Family Register(string name, string path)
    {
        var f = new Family(name, path);
        _families[name] = f;
        return f;
    }

    /// <summary>The face to draw <paramref name="name"/> at <paramref name="sizePx"/> pixels.</summary>
    public UiFontFace Resolve(string? name, float sizePx)
    {
        var family = _body;
        if (name is not null && !_families.TryGetValue(name, out family!))
        {
            if (_unknownLogged.Add(name)) Log.Write($"UI font '{name}' is not registered; drawing it in the body font.");
            family = _body;
        }
        var slot = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= sizePx * 0.95f) { slot = i; break; }
        return family.Faces[slot] ??= Load(family, Sizes[slot]);
    }

    private UiFontFace Load(Family family, int size)
    {
        if (!family.Failed)
        {
            if (!File.Exists(family.Path))
            {
                family.Failed = true;
                Log.Write($"UI font '{family.Name}' is missing at {family.Path}; drawing with the built-in font.");
            }
            else
            {
                var font = Raylib.LoadFontEx(family.Path, size, Codepoints, Codepoints.Length);
                if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    DropGlyphImages(font);
                    return new UiFontFace(font, isBuiltIn: false);
                }
                family.Failed = true;
                Log.Write($"UI font '{family.Name}' could not be read from {family.Path}; drawing with the built-in font.");
            }
        }
        return _builtIn ??= new UiFontFace(Raylib.GetFontDefault(), isBuiltIn: true);
    }

    /// <summary>
    /// raylib keeps a CPU copy of every glyph beside the atlas, for drawing text into images, which the UI never
    /// does: a third again of the atlas (2.6 MB for the title's 128 px face). Unloading the font later frees nothing twice.
    /// </summary>
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    public void Dispose()
    {
        foreach (var f in _families.Values)
            for (var i = 0; i < f.Faces.Length; i++)
            {
                if (f.Faces[i] is { IsBuiltIn: false } face) Raylib.UnloadFont(face.Font);
                f.Faces[i] = null;
            }
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        // Dashes, quotes, bullet, ellipsis, euro, arrows, star and heart for scores and prices.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665]);
        return list.ToArray();
    }

    internal sealed class Family(string name, string path)
    {
        public string Name { get; } = name;
        public string Path { get; } = path;
        public bool Failed { get; set; }
        public UiFontFace?[] Faces { get; } = new UiFontFace?[Sizes.Length];
    }
}
