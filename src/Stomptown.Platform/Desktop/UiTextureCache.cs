using Raylib_cs;
using Stomptown.Platform.Logging;
using Stomptown.Platform.UI;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// GPU copies of the sprites the UI draws, one per sprite, uploaded on first use and again when the sprite
/// says its pixels changed; a texture not drawn for a while is released.
/// </summary>
internal sealed class UiTextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = new();

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    public int Count => _entries.Count;

    public Texture2D Get(Sprite sprite, int frame)
    {
        if (_entries.TryGetValue(sprite, out var e))
        {
            e.LastUsed = frame;
            if (e.Version == sprite.Version) return e.Texture;
            Raylib.UnloadTexture(e.Texture);
            e.Texture = Upload(sprite);
            e.Version = sprite.Version;
            return e.Texture;
        }
        e = new Entry { Texture = Upload(sprite), Version = sprite.Version, LastUsed = frame };
        _entries[sprite] = e;
        return e.Texture;
    }

    /// <summary>Releases textures unused for more than <paramref name="keepFrames"/> frames.</summary>
    public void Sweep(int frame, int keepFrames)
    {
        _stale.Clear();
        foreach (var (sprite, e) in _entries)
            if (frame - e.LastUsed > keepFrames) _stale.Add(sprite);
        foreach (var s in _stale)
        {
            Raylib.UnloadTexture(_entries[s].Texture);
            _entries.Remove(s);
        }
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        Texture2D tex;
        fixed (byte* p = sprite.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (tex.Id == 0) Log.Write($"UI sprite '{sprite.Name}' could not be uploaded; it is left out.");
        else
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            // Clamped: a repeating texture blends its bottom row into its top edge, a thin line over a skyline.
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
