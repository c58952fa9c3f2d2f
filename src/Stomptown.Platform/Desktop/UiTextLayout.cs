/*
 * Turns a label's marked-up text into positioned glyphs that UiPainter draws as they are. Build
 * remembers its inputs for Matches, then runs LayOut, which reads tags and wraps, and Place, which
 * aligns. Between the two steps a glyph's X counts from the start of its line and its Y is zero;
 * only after Place are positions relative to the box. Lines are index ranges into the one Glyphs
 * list, so glyphs must not be added or removed once the lines are set.
 */
using System.Globalization;
using System.Numerics;
using Stomptown.Platform.UI;
using RColor = Stomptown.Platform.Rendering.Color;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// A label's text placed glyph by glyph inside its rectangle, in window pixels from the rectangle's top-left:
/// word wrap, "\n", "&lt;size=N&gt;" and "&lt;color=#rrggbb&gt;" spans ("&lt;b&gt;" and "&lt;i&gt;" are dropped), and the
/// nine alignments. Kept per label and rebuilt only when the text, size, font, box or scale change, so a
/// still label costs nothing to lay out.
/// </summary>
internal sealed class UiTextLayout
{
    /// <summary>
    /// Line height as a multiple of the largest glyph size on the line.
    /// </summary>
    private const float LineSpacing = 1.15f;
    /// <summary>
    /// Bounds both stacks; deeper tags are still consumed but push nothing.
    /// </summary>
    private const int MaxDepth = 8;

    private readonly List<Line> _lines = new();
    /// <summary>
    /// Holds the sizes to return to, while the colour stack holds the colours in force, its top
    /// being the current one.
    /// </summary>
    private readonly float[] _sizeStack = new float[MaxDepth];
    private readonly RColor[] _colorStack = new RColor[MaxDepth];

    /// <summary>
    /// The inputs of the last Build. The text starts as null, so a new layout does not match a
    /// label that has text.
    /// </summary>
    private string? _text;
    private float _fontSize;
    private string? _font;
    private TextAlign _align;
    private Vector2 _box;
    private float _scale;
    private bool _shrinkToFit;

    /// <summary>
    /// Includes spaces, which the painter skips but wrapping and measuring need.
    /// </summary>
    public readonly List<PlacedGlyph> Glyphs = new();
    /// <summary>
    /// Frame number stamped by UiPainter at each draw and read by its sweep.
    /// </summary>
    public int LastUsed;

    internal struct PlacedGlyph
    {
        public int Codepoint;
        public Vector2 Position;
        public float Size;
        public float Advance;
        public UiFontFace Face;
        /// <summary>
        /// When false, the painter uses the label's colour at draw time, so changing that needs no
        /// rebuild.
        /// </summary>
        public bool HasColor;
        public RColor Color;
    }

    private struct Line
    {
        /// <summary>
        /// Start is included and End is not; equal values mean an empty line.
        /// </summary>
        public int Start;
        public int End;
        /// <summary>
        /// Text size in force where the line ended, which gives a line without glyphs its height.
        /// </summary>
        public float EmptySize;
    }

    public bool Matches(Label label, Vector2 box, float scale) =>
        string.Equals(_text, label.Text, StringComparison.Ordinal) && _fontSize == label.FontSize &&
        string.Equals(_font, label.Font, StringComparison.Ordinal) && _align == label.Alignment && _box == box && _scale == scale &&
        _shrinkToFit == label.ShrinkToFit;

    public void Build(Label label, Vector2 box, float scale, UiFontLibrary fonts)
    {
        _text = label.Text;
        _fontSize = label.FontSize;
        _font = label.Font;
        _align = label.Alignment;
        _box = box;
        _scale = scale;
        _shrinkToFit = label.ShrinkToFit;

        // Clamped before scaling: size 28 at scale 1.5 gives 42 pixels. A size that is not finite
        // falls back to 28.
        var baseSize = (float.IsFinite(label.FontSize) ? Math.Clamp(label.FontSize, 1f, 500f) : 28f) * scale;
        if (!label.ShrinkToFit)
        {
            LayOut(label, baseSize, box.X, scale, fonts);
        }
        else
        {
            // One line: as it comes, or smaller by as much as it overflows.
            LayOut(label, baseSize, 0f, scale, fonts);
            // The widest line decides, as "\n" still breaks lines here. Text 300 wide at size 30
            // in a box of 200 is laid out again at 20; text that fits is not enlarged.
            var width = 0f;
            foreach (var line in _lines) width = MathF.Max(width, Measure(line).Width);
            if (width > box.X && box.X > 0f) LayOut(label, baseSize * box.X / width, 0f, scale, fonts);
        }
        Place(box);
    }

    /// <summary>Places the glyphs line by line from the left, wrapping past <paramref name="maxWidth"/> (0: never).</summary>
    private void LayOut(Label label, float baseSize, float maxWidth, float scale, UiFontLibrary fonts)
    {
        Glyphs.Clear();
        _lines.Clear();
        var text = label.Text ?? "";
        var sizeDepth = 0;
        var colorDepth = 0;
        var size = baseSize;
        var lineStart = 0;
        // Index in Glyphs of the last space on the current line, or -1 when there is none to wrap
        // at.
        var lastBreak = -1;
        var x = 0f;

        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            // TryTag leaves i on the closing bracket and the loop steps past it. Anything it
            // refuses is drawn as ordinary text, starting with the "<".
            if (ch == '<' && TryTag(text, ref i, scale, ref size, baseSize, ref sizeDepth, ref colorDepth)) continue;
            // Dropped so that "\r\n" counts as one line break.
            if (ch == '\r') continue;
            if (ch == '\n')
            {
                EndLine(ref lineStart, Glyphs.Count, size);
                x = 0f;
                lastBreak = -1;
                continue;
            }
            int cp = ch;
            // A surrogate pair is one codepoint and so one glyph; the second half is skipped.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            if (cp == '\t') cp = ' ';

            // Looked up for each glyph because a size tag may call for another atlas.
            var face = fonts.Resolve(label.Font, size);
            var advance = face.Advance(cp, size);
            // Spaces may hang past the edge without wrapping. A line must hold a glyph before it
            // can wrap, so a box narrower than one letter still gets one per line.
            if (cp != ' ' && maxWidth > 0 && x + advance > maxWidth && Glyphs.Count > lineStart)
            {
                // Take "aaa bbb" with advances of 20 in a box of 100. The second b would reach
                // 120, so the line ends after the space, the first b moves from 80 to 0, and x
                // drops from 100 to 20. When the space is the last glyph there is no word to move,
                // and the other branch ends the line.
                if (lastBreak >= lineStart && lastBreak + 1 < Glyphs.Count)
                {
                    // Wrap at the last space: the word so far moves down to the new line.
                    var shift = Glyphs[lastBreak + 1].Position.X;
                    EndLine(ref lineStart, lastBreak + 1, size);
                    for (var g = lineStart; g < Glyphs.Count; g++)
                    {
                        // PlacedGlyph is a struct, so the changed copy has to be written back.
                        var moved = Glyphs[g];
                        moved.Position.X -= shift;
                        Glyphs[g] = moved;
                    }
                    x -= shift;
                }
                else
                {
                    // One word wider than the box breaks where it must.
                    EndLine(ref lineStart, Glyphs.Count, size);
                    x = 0f;
                }
                lastBreak = -1;
            }
            Glyphs.Add(new PlacedGlyph
            {
                Codepoint = cp,
                Position = new Vector2(x, 0f),
                Size = size,
                Advance = advance,
                Face = face,
                HasColor = colorDepth > 0,
                Color = colorDepth > 0 ? _colorStack[colorDepth - 1] : default,
            });
            if (cp == ' ') lastBreak = Glyphs.Count - 1;
            x += advance;
        }
        // Always adds the last line, even an empty one, so _lines has at least one entry and a
        // trailing "\n" adds height.
        EndLine(ref lineStart, Glyphs.Count, size);
    }

    private void EndLine(ref int lineStart, int end, float size)
    {
        _lines.Add(new Line { Start = lineStart, End = end, EmptySize = size });
        lineStart = end;
    }

    /// <summary>Vertical placement on baselines, then the alignment of each line and of the block.</summary>
    private void Place(Vector2 box)
    {
        var total = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var (_, height, _) = Measure(_lines[l]);
            // The last line counts without its extra spacing. Two lines of size 20 make 23 + 20 =
            // 43, so in a box 103 high centred text starts at 30.
            total += l == _lines.Count - 1 ? height / LineSpacing : height;
        }
        // Text taller than the box gets a negative top here and spills out: upwards when
        // bottom-aligned, both ways when centred.
        var top = _align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0f,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => box.Y - total,
            _ => (box.Y - total) * 0.5f,
        };
        var y = MathF.Round(top);
        foreach (var line in _lines)
        {
            // Measured before its glyphs are moved, since Measure expects X to count from the
            // start of the line.
            var (width, height, baseline) = Measure(line);
            var left = _align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => box.X - width,
                _ => (box.X - width) * 0.5f,
            };
            left = MathF.Round(left);
            var lineBaseline = y + baseline;
            for (var g = line.Start; g < line.End; g++)
            {
                var glyph = Glyphs[g];
                // Mixed sizes share one baseline. With a Baseline of 0.8, sizes 40 and 20 put it
                // at 32, so the small glyph starts 16 lower than the large one.
                glyph.Position = new Vector2(left + glyph.Position.X, MathF.Round(lineBaseline - glyph.Size * glyph.Face.Baseline));
                Glyphs[g] = glyph;
            }
            y += height;
        }
    }

    private (float Width, float Height, float Baseline) Measure(Line line)
    {
        var width = 0f;
        var maxSize = 0f;
        var baseline = 0f;
        for (var g = line.Start; g < line.End; g++)
        {
            var glyph = Glyphs[g];
            maxSize = MathF.Max(maxSize, glyph.Size);
            baseline = MathF.Max(baseline, glyph.Size * glyph.Face.Baseline);
            // Only visible glyphs widen the line, so trailing spaces do not push centred or
            // right-aligned text aside; leading spaces do count.
            if (glyph.Codepoint != ' ') width = MathF.Max(width, glyph.Position.X + glyph.Advance);
        }
        if (maxSize == 0f)
        {
            maxSize = line.EmptySize;
            baseline = maxSize * 0.8f;
        }
        return (width, maxSize * LineSpacing, baseline);
    }

    /// <summary>
    /// Reads the tag at text[i]. On false, i, the size and both stacks are unchanged, so the caller
    /// can draw the text as it stands.
    /// </summary>
    private bool TryTag(string text, ref int i, float scale, ref float size, float baseSize, ref int sizeDepth, ref int colorDepth)
    {
        var rest = text.AsSpan(i);
        var close = rest.IndexOf('>');
        if (close < 0) return false;
        var tag = rest[1..close];
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !float.IsFinite(n)) return false;
            if (sizeDepth < MaxDepth) _sizeStack[sizeDepth++] = size;
            size = Math.Clamp(n, 1f, 500f) * scale;
        }
        else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with nothing open returns to the label's base size.
            size = sizeDepth > 0 ? _sizeStack[--sizeDepth] : baseSize;
        }
        else if (tag.StartsWith("color=#", StringComparison.OrdinalIgnoreCase))
        {
            var hex = tag[7..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits get full alpha: ff8000 becomes ff8000ff, the layout that eight digits
            // already have.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            if (colorDepth < MaxDepth)
                _colorStack[colorDepth++] = RColor.FromBytes((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colorDepth > 0) colorDepth--;
        }
        else if (!(tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase) ||
                   tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)))
        {
            return false;
        }
        // close counts from i, not from the start of the text: for "<b>Hi" at 0 it is 2, and the
        // loop goes on at the H.
        i += close;
        return true;
    }
}
