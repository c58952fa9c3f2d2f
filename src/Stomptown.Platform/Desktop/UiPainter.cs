/*
 * Turns the nodes that UiSystem collects into raylib draw calls, once per frame. Draw maps each
 * node to window pixels, then sends its image through DrawImage to Clipped, DrawShape or
 * DrawRadial, and its label to DrawLabel, which draws from a cached UiTextLayout. The frame
 * counter links the caches: it is passed along when a texture or layout is used, and Sweep
 * compares against it to drop stale ones. The raylib window must stay open from the first Draw
 * until Dispose, because fonts and textures live on the graphics device.
 */
using System.Numerics;
using Raylib_cs;
using Stomptown.Platform.Core;
using Stomptown.Platform.UI;
using RColor = Stomptown.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;
using UiImage = Stomptown.Platform.UI.Image;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Draws every active canvas over the 3D scene, in sort order and hierarchy order inside each, scaled to fit
/// the window with bars where its shape differs from 1280 x 720. Images are flat or rounded colour, or a
/// sprite (stretched or nine-sliced), tinted by their button's state, whole or filled horizontally from the
/// left, vertically from the bottom, or clockwise from the top. Labels use the TTF fonts in Fonts/.
/// </summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>Frames a texture or text layout may go undrawn before it is let go (a panel hidden for a few seconds keeps its).</summary>
    private const int KeepFrames = 300;

    /// <summary>
    /// The alpha is multiplied by the label's own in DrawLabel, so an outline fades with its text:
    /// a label at 0.5 gets 0.425.
    /// </summary>
    private static readonly RColor OutlineColor = new(0.04f, 0.04f, 0.08f, 0.85f);

    private readonly UiFontLibrary _fonts = new();
    private readonly UiTextureCache _textures = new();
    /// <summary>
    /// Keyed by label identity, so two labels with the same text keep separate layouts, each with
    /// its own box and LastUsed.
    /// </summary>
    private readonly Dictionary<Label, UiTextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> _staleLayouts = new();
    /// <summary>
    /// Refilled by CollectNodes in each Draw; kept as a field so that a frame needs no new list.
    /// </summary>
    private readonly List<UiNode> _nodes = new();
    /// <summary>
    /// One rounded shape serves every corner radius, because NineSlice scales its corners to the
    /// size asked for.
    /// </summary>
    private readonly Sprite _roundCorner = SpriteFactory.RoundedRect(132, 132, 64f);
    /// <summary>
    /// Counts Draw calls, not time, so KeepFrames lasts longer at a lower frame rate.
    /// </summary>
    private int _frame;

    /// <summary>Call after the window exists.</summary>
    public UiPainter() { }

    /// <summary>Textures the painter holds now (to watch for leaks).</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Draws inside the window's drawing pass, after the 3D scene.</summary>
    public void Draw(Engine engine, int windowWidth, int windowHeight)
    {
        _frame++;
        var ui = UiSystem.For(engine);
        // Set before the fit, which reads the size back from ui.
        ui.SetWindowSize(windowWidth, windowHeight);
        var (scale, offset) = Canvas.Fit(ui.WindowWidth, ui.WindowHeight);
        ui.CollectNodes(_nodes);

        for (var i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            var r = node.Bounds;
            // Canvas units become window pixels here. With scale 1.5 and offset (0, 60), a node at
            // (100, 40) lands at (150, 120).
            var px = new Rectangle(offset.X + r.Min.X * scale, offset.Y + r.Min.Y * scale, r.Size.X * scale, r.Size.Y * scale);
            // The image goes first so that a label on the same node lies on top of it.
            if (node.Image is { } image) DrawImage(image, node.Button, px, scale);
            if (node.Label is { } label) DrawLabel(label, px, scale);
        }

        if (_frame % 60 == 0) Sweep();
    }

    // ---- Images ----

    private void DrawImage(UiImage image, Button? button, Rectangle px, float scale)
    {
        // An empty rectangle stops here, which also keeps DrawRadial from dividing by a zero width
        // or height.
        if (px.Width <= 0f || px.Height <= 0f) return;
        var color = image.Color;
        if (button is not null) color *= button.CurrentTint;
        if (color.A <= 0f) return;
        var tint = ToRl(color);
        var fill = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (fill <= 0f) return;
                // The image is drawn at full size and cut, not squeezed: 200 pixels at a fill of
                // 0.25 shows its left 50.
                Clipped(image, px, scale, tint, new Rectangle(px.X, px.Y, px.Width * fill, px.Height));
                break;
            case FillMethod.Vertical:
                if (fill <= 0f) return;
                // The clip's top moves down by the unfilled part: 100 pixels high at a fill of 0.3
                // starts 70 down and is 30 high.
                Clipped(image, px, scale, tint, new Rectangle(px.X, px.Y + px.Height * (1f - fill), px.Width, px.Height * fill));
                break;
            case FillMethod.Radial360:
                if (fill <= 0f) return;
                // A full circle has nothing to cut, so it takes the ordinary path, with
                // nine-slicing and rounded corners.
                if (fill >= 1f) DrawShape(image, px, scale, tint);
                else DrawRadial(image, px, fill, tint);
                break;
            default:
                DrawShape(image, px, scale, tint);
                break;
        }
    }

    /// <summary>
    /// Draws the whole shape under a scissor of whole pixels. The start is floored and the end
    /// rounded: from 10.6 with width 50.2 the clip runs from 10 to 61. An empty clip returns before
    /// BeginScissorMode, so begin and end stay paired. raylib does not stack scissors, so this must
    /// not run inside another one.
    /// </summary>
    private void Clipped(UiImage image, Rectangle px, float scale, RlColor tint, Rectangle clip)
    {
        var x0 = (int)MathF.Floor(clip.X);
        var y0 = (int)MathF.Floor(clip.Y);
        var x1 = (int)MathF.Round(clip.X + clip.Width);
        var y1 = (int)MathF.Round(clip.Y + clip.Height);
        if (x1 <= x0 || y1 <= y0) return;
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        DrawShape(image, px, scale, tint);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// A sprite takes precedence over the rounded colour, and the plain rectangle is the last
    /// resort. A sprite whose texture has id 0 draws nothing, while a missing rounded-corner
    /// texture falls through to square corners.
    /// </summary>
    private void DrawShape(UiImage image, Rectangle px, float scale, RlColor tint)
    {
        if (image.Sprite is { } sprite)
        {
            var tex = _textures.Get(sprite, _frame);
            if (tex.Id == 0) return;
            // The image's radius sets how large the corners appear; without one, the sprite's
            // border counts as canvas units. The part cut from the texture is the sprite's border
            // either way.
            var corner = image.CornerRadius > 0f ? image.CornerRadius : sprite.Border;
            if (sprite.Border > 0) NineSlice(tex, sprite.Border, px, corner * scale, tint);
            else Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), px, Vector2.Zero, 0f, tint);
            return;
        }
        if (image.CornerRadius > 0f)
        {
            var tex = _textures.Get(_roundCorner, _frame);
            if (tex.Id != 0)
            {
                NineSlice(tex, _roundCorner.Border, px, image.CornerRadius * scale, tint);
                return;
            }
        }
        Raylib.DrawRectangleRec(px, tint);
    }

    /// <summary>Nine pieces: corners at <paramref name="corner"/> pixels, edges stretched one way, the middle both.</summary>
    private static void NineSlice(Texture2D tex, int border, Rectangle dest, float corner, RlColor tint)
    {
        // Corners may not pass the middle of the shorter side. A 100 x 20 target with a corner of
        // 16 gets 10, which leaves a middle row of zero height for the loop to skip.
        var b = MathF.Max(0f, MathF.Min(corner, MathF.Min(dest.Width, dest.Height) * 0.5f));
        // The same limit on the texture side, in texels, so the source corners cannot overlap.
        float sb = Math.Min(border, Math.Min(tex.Width, tex.Height) / 2);
        // Cut lines on the target (xs, ys) and on the texture (us, vs); piece (row, col) lies
        // between neighbouring entries of each.
        Span<float> xs = [dest.X, dest.X + b, dest.X + dest.Width - b, dest.X + dest.Width];
        Span<float> ys = [dest.Y, dest.Y + b, dest.Y + dest.Height - b, dest.Y + dest.Height];
        Span<float> us = [0f, sb, tex.Width - sb, tex.Width];
        Span<float> vs = [0f, sb, tex.Height - sb, tex.Height];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var dw = xs[col + 1] - xs[col];
                var dh = ys[row + 1] - ys[row];
                var sw = us[col + 1] - us[col];
                var sh = vs[row + 1] - vs[row];
                if (dw <= 0f || dh <= 0f || sw <= 0f || sh <= 0f) continue;
                Raylib.DrawTexturePro(tex, new Rectangle(us[col], vs[row], sw, sh), new Rectangle(xs[col], ys[row], dw, dh), Vector2.Zero, 0f, tint);
            }
    }

    /// <summary>
    /// A clockwise sweep from the top: a fan from the centre to the rectangle's edge, textured with the sprite
    /// (or plain), so a round timer sprite is cut like a pie.
    /// </summary>
    private void DrawRadial(UiImage image, Rectangle px, float fill, RlColor tint)
    {
        uint texId;
        if (image.Sprite is { } sprite)
        {
            var tex = _textures.Get(sprite, _frame);
            if (tex.Id == 0) return;
            texId = tex.Id;
        }
        else
        {
            // rlgl's default texture is a single white pixel, so the tint comes out as a flat
            // colour.
            texId = Rlgl.GetTextureIdDefault();
        }

        var half = new Vector2(px.Width * 0.5f, px.Height * 0.5f);
        var center = new Vector2(px.X, px.Y) + half;
        var end = fill * MathF.Tau;
        // Angle from straight up to the top-right corner; the other three follow by symmetry. A
        // square gives stops at 45, 135, 225 and 315 degrees.
        var corner = MathF.Atan2(half.X, half.Y);
        Span<float> stops = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];

        // Quads with a repeated corner, as raylib draws its own textured triangles: a triangle batch would drop the texture.
        Rlgl.CheckRenderBatchLimit(24);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(0f);
        foreach (var stop in stops)
        {
            // The fan must turn at each corner it passes, or a triangle would cut the corner off.
            // On a square, a fill of 0.25 ends at 90 degrees: one triangle to the 45 degree
            // corner, then the closing one to 90.
            if (stop >= end) break;
            var next = Edge(stop);
            Triangle(prev, next);
            prev = next;
        }
        // At most four corners and this last piece make five quads, or 20 vertices, within the 24
        // reserved above.
        Triangle(prev, Edge(end));
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 Edge(float angle)
        {
            // Clockwise from straight up, on screen where y grows downwards.
            var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            // Distance along the ray to the vertical sides, and below to the horizontal ones; the
            // nearer is where it leaves the rectangle. A ray almost parallel to a pair of sides
            // never meets them, so it gets a huge distance instead of a division by zero.
            var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
            var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
            return center + d * MathF.Min(tx, ty);
        }

        void Triangle(Vector2 a, Vector2 b)
        {
            // Counter-clockwise on screen, as raylib wants its triangles.
            Vertex(center);
            Vertex(b);
            Vertex(b);
            Vertex(a);
        }

        void Vertex(Vector2 p)
        {
            // The texture coordinate must come before its vertex, since rlgl attaches the current
            // one to each vertex it receives.
            Rlgl.TexCoord2f((p.X - px.X) / px.Width, (p.Y - px.Y) / px.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // ---- Labels ----

    private void DrawLabel(Label label, Rectangle px, float scale)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0f) return;
        var box = new Vector2(px.Width, px.Height);
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new UiTextLayout();
            _layouts[label] = layout;
        }
        // Position and label colour play no part in the match, so a label that moves or fades
        // keeps its layout.
        if (!layout.Matches(label, box, scale)) layout.Build(label, box, scale, _fonts);
        layout.LastUsed = _frame;

        // Whole pixels keep the glyphs from blurring as a label moves by fractions.
        var origin = new Vector2(MathF.Round(px.X), MathF.Round(px.Y));
        var glyphs = layout.Glyphs;
        if (label.Outline)
        {
            // The outline is finished for the whole text before any glyph is filled in, otherwise
            // one letter's outline would cover its neighbour.
            var outline = ToRl(OutlineColor.WithAlpha(OutlineColor.A * label.Color.A));
            for (var i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                if (g.Codepoint == ' ') continue;
                // Eight copies surround the glyph, the diagonal ones pulled in to keep the edge
                // round. Size 50 gives 3 pixels straight and 2 diagonally; small text keeps at
                // least 1.
                var o = MathF.Max(1f, MathF.Round(g.Size * 0.06f));
                var d = MathF.Round(o * 0.7f);
                var p = origin + g.Position;
                Raylib.DrawTextCodepoint(g.Face.Font, g.Codepoint, p + new Vector2(-o, 0), g.Size, outline);
                Raylib.DrawTextCodepoint(g.Face.Font, g.Codepoint, p + new Vector2(o, 0), g.Size, outline);
                Raylib.DrawTextCodepoint(g.Face.Font, g.Codepoint, p + new Vector2(0, -o), g.Size, outline);
                Raylib.DrawTextCodepoint(g.Face.Font, g.Codepoint, p + new Vector2(0, o), g.Size, outline);
                Raylib.DrawTextCodepoint(g.Face.Font, g.Codepoint, p + new Vector2(-d, -d), g.Size, outline);
                Raylib.DrawTextCodepoint(g.Face.Font, g.Codepoint, p + new Vector2(d, -d), g.Size, outline);
                Raylib.DrawTextCodepoint(g.Face.Font, g.Codepoint, p + new Vector2(-d, d), g.Size, outline);
                Raylib.DrawTextCodepoint(g.Face.Font, g.Codepoint, p + new Vector2(d, d), g.Size, outline);
            }
        }
        var plain = ToRl(label.Color);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ') continue;
            // A colour span replaces the label's colour but still takes its alpha, so the whole
            // text fades together.
            var tint = g.HasColor ? ToRl(g.Color.WithAlpha(g.Color.A * label.Color.A)) : plain;
            Raylib.DrawTextCodepoint(g.Face.Font, g.Codepoint, origin + g.Position, g.Size, tint);
        }
    }

    // ---- Upkeep ----

    private void Sweep()
    {
        // Runs on every 60th frame, so a layout goes 301 to 360 frames after it was last drawn; a
        // destroyed label's goes at the next sweep.
        _textures.Sweep(_frame, KeepFrames);
        _staleLayouts.Clear();
        foreach (var (label, layout) in _layouts)
            if (_frame - layout.LastUsed > KeepFrames || label.IsDestroyed) _staleLayouts.Add(label);
        // Removed in a second pass, so the dictionary does not change while it is being walked.
        foreach (var label in _staleLayouts) _layouts.Remove(label);
    }

    private static RlColor ToRl(RColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamped before the cast, which would otherwise wrap: 1.2 gives 306, and so 50 instead of
    /// 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// The layouts are cleared as well because their glyphs refer to font faces that have just been
    /// unloaded.
    /// </summary>
    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
        _layouts.Clear();
    }
}
