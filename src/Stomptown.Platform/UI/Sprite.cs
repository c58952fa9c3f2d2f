namespace Stomptown.Platform.UI;

/// <summary>An RGBA picture made in code (icons, bar fills, panel skins). Pixels run row by row from the top.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' needs {width} x {height} RGBA pixels.");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// Nine-slice border in pixels: the corners keep their shape and the edges stretch one way only, so one
    /// rounded skin fits every panel size. 0 stretches the whole picture.
    /// </summary>
    public int Border { get; init; }

    /// <summary>Rises when the pixels were changed in place, so the painter uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Rgba"/> in place.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
