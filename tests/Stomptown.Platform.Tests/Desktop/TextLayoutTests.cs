using System.Numerics;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.UI;

namespace Stomptown.Platform.Tests.Desktop;

/// <summary>Labels laid out with the real fonts, in a window of their own.</summary>
[Collection(DisplayCollection.Name)]
public class TextLayoutTests
{
    [DisplayFact]
    public void A_label_that_shrinks_to_fit_keeps_a_long_number_on_one_line_inside_its_box()
    {
        // The fonts need a window's graphics context.
        using var window = FrameCapture.Open(out var whyNot, 320, 200);
        Assert.True(window is not null, whyNot);
        using var fonts = new UiFontLibrary();
        var box = new Vector2(88f, 36f);
        foreach (var text in new[] { "7", "10", "2147483647", "-2147483648" })
        {
            var lines = new Dictionary<bool, int>();
            foreach (var shrink in new[] { false, true })
            {
                var label = new Label { Text = text, FontSize = 32f, Font = UiFonts.Display, ShrinkToFit = shrink };
                var layout = new UiTextLayout();
                layout.Build(label, box, 1f, fonts);
                Assert.Equal(text.Length, layout.Glyphs.Count);
                lines[shrink] = layout.Glyphs.Select(g => g.Position.Y).Distinct().Count();
                if (!shrink) continue;
                Assert.True(layout.Glyphs.Max(g => g.Position.X + g.Advance) <= box.X + 0.5f, $"'{text}' runs past the box");
                Assert.True(layout.Glyphs.Min(g => g.Position.X) >= -0.5f, $"'{text}' starts before the box");
                // A short number keeps its size.
                if (text.Length <= 2) Assert.All(layout.Glyphs, g => Assert.Equal(32f, g.Size));
            }
            Assert.Equal(1, lines[true]);
            // Wrapping is what happens without it, so the test does test something.
            Assert.Equal(text.Length > 4 ? 2 : 1, Math.Min(2, lines[false]));
        }
    }
}
