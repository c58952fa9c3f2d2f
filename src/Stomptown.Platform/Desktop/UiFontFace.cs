using Raylib_cs;

namespace Stomptown.Platform.Desktop;

/// <summary>One font file rasterised at one pixel size, with the glyph advances the text layout needs.</summary>
internal sealed unsafe class UiFontFace
{
    private readonly float[] _latin = new float[256];
    private readonly Dictionary<int, float> _other = new();
    private readonly float _fallback;

    public UiFontFace(Font font, bool isBuiltIn)
    {
        Font = font;
        IsBuiltIn = isBuiltIn;
        BaseSize = Math.Max(1, font.BaseSize);
        // raylib spaces its built-in font by a tenth of the size; outline fonts carry their own spacing.
        _spacing = isBuiltIn ? 1f : 0f;
        var baseline = 0.8f * BaseSize;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            if (g.Value is >= 0 and < 256) _latin[g.Value] = advance;
            else _other[g.Value] = advance;
            if (g.Value == '?') _fallback = advance;
            if (g.Value == 'H') baseline = g.OffsetY + font.Recs[i].Height;
        }
        Baseline = baseline / BaseSize;
    }

    private readonly float _spacing;

    public Font Font { get; }
    public bool IsBuiltIn { get; }
    public int BaseSize { get; }

    /// <summary>Distance from the top of a line to the baseline, as a fraction of the size.</summary>
    public float Baseline { get; }

    /// <summary>How far the pen moves for a codepoint drawn at <paramref name="sizePx"/>.</summary>
    public float Advance(int codepoint, float sizePx)
    {
        float a;
        if (codepoint is >= 0 and < 256 && _latin[codepoint] > 0) a = _latin[codepoint];
        else if (!_other.TryGetValue(codepoint, out a)) a = _fallback;
        return (a + _spacing) * sizePx / BaseSize;
    }
}
