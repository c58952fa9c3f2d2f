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

    public override string ToString() => Name;
}
