/*
 * Checks what a canvas sends to its drawing backend: order, pixel positions, colours, line breaks,
 * font sizes and the shapes of filled images. Each test builds objects under the fixture's root,
 * calls Canvas.Draw with a RecordingBackend and reads the recorded calls back, so no window has to
 * show anything. Positions are set in canvas units and recorded in pixels, with y growing upwards.
 * Rectangles are recorded by their centre and text by its top-left corner, which is why the
 * expected numbers are worked out differently for the two.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

// The fixture's window is 540 x 960: 0.5 pixel per canvas unit. The recording backend measures a
// character as 0.55 x the font size.
public sealed class DrawingTests
{
    private static Image ImageAt(string name, Caromfield.Engine.Scenes.Transform parent, Vector2 center, Vector2 size, Color color)
    {
        var image = UiFixture.Box(name, parent, center, size).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    [Fact]
    public void The_hierarchy_draws_parents_under_children_and_siblings_in_order_in_pixels()
    {
        using var ui = new UiFixture();
        var panel = ImageAt("panel", ui.Root, new Vector2(540, 960), new Vector2(400, 400), Color.red);
        ImageAt("first", panel.transform, new Vector2(100, 100), new Vector2(50, 50), Color.green);
        ImageAt("second", panel.transform, new Vector2(300, 300), new Vector2(50, 50), Color.blue);
        var hidden = ImageAt("hidden", panel.transform, new Vector2(0, 0), new Vector2(50, 50), Color.white);
        // An inactive object adds no call, so three colours are expected from four images.
        hidden.gameObject.SetActive(false);
        var backend = new RecordingBackend();

        ui.Canvas.Draw(backend);

        Assert.Equal([Color.red, Color.green, Color.blue], backend.calls.Select(c => c.color));
        // The centre (540, 960) and the side 400 are both halved on the way to pixels.
        Assert.Equal(new Vector2(270, 480), backend.calls[0].at);
        Assert.Equal(new Vector2(200, 200), backend.calls[0].size);
        // (100,100) inside a 400-unit panel whose lower-left corner is at canvas (340,760).
        Assert.Equal(new Vector2(220, 430), backend.calls[1].at);
    }

    [Fact]
    public void Canvas_group_alphas_multiply_down_the_subtree()
    {
        using var ui = new UiFixture();
        var outer = UiFixture.Box("outer", ui.Root, new Vector2(540, 960), new Vector2(400, 400));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiFixture.Box("inner", outer, new Vector2(200, 200), new Vector2(400, 400));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        ImageAt("dot", inner, new Vector2(200, 200), new Vector2(10, 10), Color.white.WithAlpha(0.8f));
        var text = UiFixture.Box("label", inner, new Vector2(200, 200), new Vector2(400, 100)).gameObject.AddComponent<Text>();
        // The tag's last two digits are an alpha, 0x80 = 128 of 255, which must be multiplied by
        // the groups' alphas like that of a plain colour.
        text.text = "<color=#FF000080>x</color>";
        var backend = new RecordingBackend();

        ui.Canvas.Draw(backend);

        // The dot's own 0.8 goes through both groups: 0.8 x 0.5 x 0.5 = 0.2. The label gets 0.25
        // of its tag's alpha.
        Assert.Equal(0.2f, backend.calls[0].color.a, 4);
        Assert.Equal(0.25f * (128 / 255f), backend.Texts.Single().color.a, 4);
    }

    [Fact]
    public void Text_wraps_between_words_and_places_each_coloured_run()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Box("label", ui.Root, new Vector2(150, 1000), new Vector2(300, 200));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = 40; // 20 pixels: a character is 11 pixels, 22 units; 13 fit in 300 units
        text.color = Color.white;
        // "aaaa bbbb" is 9 characters and " cccc" would make it 14, past the 13 that fit, so the
        // line breaks inside the red run. That run is drawn in two pieces and the space at the
        // break is dropped. Tags take no width: "bbbb" starts after 5 characters at 55 pixels, and
        // " dddd" after 4 at 44.
        text.text = "aaaa <color=red>bbbb cccc</color> dddd";
        var backend = new RecordingBackend();

        ui.Canvas.Draw(backend);

        var drawn = backend.Texts.Select(t => (t.text, t.at, t.color)).ToList();
        // Top-left of the rectangle: canvas (0, 1100) = pixels (0, 550); lines 20 pixels apart.
        Assert.Equal(
        [
            ("aaaa ", new Vector2(0, 550), Color.white),
            ("bbbb", new Vector2(55, 550), Color.red),
            ("cccc", new Vector2(0, 530), Color.red),
            (" dddd", new Vector2(44, 530), Color.white),
        ], drawn);
        Assert.Equal("aaaa bbbb cccc dddd", text.plainText);
        // Two lines of 40 units each, whatever the height of the rectangle.
        Assert.Equal(80, text.preferredHeight, 3);
    }

    [Fact]
    public void Chinese_and_japanese_text_breaks_between_characters_but_not_before_closing_punctuation()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Box("label", ui.Root, new Vector2(150, 1000), new Vector2(300, 200));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = 40; // 13 characters fit in 300 units
        // The text has no spaces to break at. The first 13 characters fill the line exactly and
        // the full stop is the 14th, so the 13th has to move down with it and the first line keeps
        // 12.
        text.text = "我们使用匿名游戏数据和广告。来改进并支持";
        var backend = new RecordingBackend();

        ui.Canvas.Draw(backend);

        // The full stop would start the second line: it stays with the character before it.
        Assert.Equal(["我们使用匿名游戏数据和广", "告。来改进并支持"], backend.Texts.Select(t => t.text));
    }

    [Fact]
    public void Text_is_laid_out_again_when_the_backend_says_its_measurements_changed()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Box("label", ui.Root, new Vector2(150, 1000), new Vector2(300, 200));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.text = "aaaa bbbb cccc";
        // Glyphs not in the atlas yet measure narrow: everything fits on one line.
        var backend = new RecordingBackend { advance = 0.3f };
        // The 14 characters take 14 x 0.3 x 20 = 84 pixels of the 150 available.
        ui.Canvas.Draw(backend);
        Assert.Single(backend.Texts);

        // Drops the first draw's calls so that the last assertion reads the second layout alone.
        backend.calls.Clear();
        backend.advance = 0.55f;
        // The string, font size and rectangle all stay the same, so a layout kept from the first
        // draw would still look current without the raised version. At 0.55 the text needs 154
        // pixels and no longer fits in 150.
        backend.metricsVersion++;
        ui.Canvas.Draw(backend);

        // Trimming leaves out of the test which piece, if any, carries the space at the break.
        Assert.Equal(["aaaa bbbb", "cccc"], backend.Texts.Select(t => t.text!.Trim()));
    }

    /// <summary>
    /// The rectangle covers pixels 0..300 by 450..550. Centred text starts at (300 - 22) / 2 = 139
    /// with its top at 500 + 10 = 510; lower right gives 300 - 22 = 278 and 450 + 20 = 470.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 550)]
    [InlineData(TextAnchor.MiddleCenter, 139, 510)]
    [InlineData(TextAnchor.LowerRight, 278, 470)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        using var ui = new UiFixture();
        var text = UiFixture.Box("label", ui.Root, new Vector2(300, 1000), new Vector2(600, 200)).gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.alignment = alignment;
        text.text = "ab"; // 22 pixels wide, 20 high, in a 300 x 100 pixel rectangle
        var backend = new RecordingBackend();

        ui.Canvas.Draw(backend);

        var at = backend.Texts.Single().at;
        Assert.Equal(x, at.X, 2);
        Assert.Equal(y, at.Y, 2);
    }

    [Fact]
    public void Best_fit_shrinks_the_font_until_the_text_fits_and_never_below_the_minimum_or_12_pixels()
    {
        using var ui = new UiFixture();
        var text = UiFixture.Box("label", ui.Root, new Vector2(500, 500), new Vector2(300, 100)).gameObject.AddComponent<Text>();
        text.fontSize = 80;
        // Without wrapping the text stays on one line, so here its width is what limits the size.
        text.wrap = false;
        text.bestFit = true;
        text.text = "abcdefghij"; // 5.5 units per font unit wide: fits up to 54

        ui.Canvas.Draw(new RecordingBackend());
        // 300 / 5.5 = 54.5, and the fit settles on the whole size below it. At the full 80 the
        // line would be 440 units wide.
        Assert.Equal(54, text.drawnFontSize);

        Assert.False(text.raisedToFloor);

        // The minimum is 10 units, but at half a pixel per unit 12 pixels are 24 units.
        text.text = new string('x', 100);
        ui.Canvas.Draw(new RecordingBackend());
        // The floor wins over the fit: 100 characters at 24 units are 1320 wide and still overflow
        // the 300. The flag checked next tells that case from an ordinary shrink.
        Assert.Equal(Text.MinimumPixels / Canvas.screenScale, text.drawnFontSize, 3);
        Assert.True(text.raisedToFloor);

        text.text = "ok";
        // Read without another draw, so the size must follow the new text by itself, and an
        // earlier shrink must not stick. "ok" at 80 is 88 units wide and fits.
        Assert.Equal(80, text.drawnFontSize);
    }

    /// <summary>
    /// The whole image covers pixels 100..200 by 450..550. A quarter from the left is 100..125,
    /// centred on 112.5; the same quarter from the right is 175..200, centred on 187.5. The side
    /// across the fill keeps its full 100 pixels.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 112.5f, 500, 25, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 187.5f, 500, 25, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 150, 475, 100, 50)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 150, 525, 100, 50)]
    public void A_filled_image_draws_only_its_share_from_the_origin(FillMethod method, int origin, float amount, float cx, float cy, float w, float h)
    {
        using var ui = new UiFixture();
        var image = ImageAt("bar", ui.Root, new Vector2(300, 1000), new Vector2(200, 200), Color.white);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var backend = new RecordingBackend();

        ui.Canvas.Draw(backend);

        var rect = backend.calls.Single();
        Assert.Equal(new Vector2(cx, cy), rect.at);
        Assert.Equal(new Vector2(w, h), rect.size);
    }

    [Fact]
    public void A_filled_rounded_image_is_cut_to_its_share_without_a_clip()
    {
        using var ui = new UiFixture();
        var image = ImageAt("bar", ui.Root, new Vector2(300, 1000), new Vector2(200, 200), Color.white);
        image.sprite = Sprite.RoundedRect(0.5f);
        // The fill method and origin keep their defaults, which the expected numbers show to be
        // horizontal from the left.
        image.type = ImageType.Filled;
        image.fillAmount = 0.25f;
        var backend = new RecordingBackend();

        ui.Canvas.Draw(backend);

        // A 100-pixel circle (corners of half the side) cut 25 pixels in from its left edge.
        var cut = Assert.Single(backend.calls);
        Assert.Equal("polygon", cut.kind);
        Assert.Equal(112.5f, cut.at.X, 0.01f);
        Assert.Equal(500f, cut.at.Y, 0.01f);
        Assert.Equal(25f, cut.size.X, 0.01f);
        // The cut runs 50 - 25 = 25 pixels from the circle's centre, so its edge is a chord 2 x
        // sqrt(50² - 25²) = 86.6 long, the tallest part of the piece.
        Assert.Equal(2 * MathF.Sqrt(50 * 50 - 25 * 25), cut.size.Y, 0.5f);
        // Area of a circular segment, r² acos(d / r) - d sqrt(r² - d²) with r = 50 and d = 25,
        // about 1535 square pixels. The 1% tolerance leaves room for an arc made of straight
        // edges.
        var segment = 2500f * MathF.Acos(0.5f) - 25f * MathF.Sqrt(1875f);
        Assert.Equal(segment, backend.polygonArea, segment * 0.01f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f / 3f)]
    public void A_radial_fill_of_a_square_covers_its_share_of_the_square_without_a_clip(float amount)
    {
        using var ui = new UiFixture();
        var image = ImageAt("timer", ui.Root, new Vector2(300, 1000), new Vector2(200, 200), Color.white);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        // Origin and direction are left at their defaults; the expected areas rely on a start at
        // the bottom going clockwise.
        image.fillAmount = amount;
        var backend = new RecordingBackend();

        ui.Canvas.Draw(backend);

        Assert.All(backend.calls, c => Assert.Equal("polygon", c.kind));
        Assert.All(backend.calls, c =>
        {
            // The image covers pixels 100..200 by 450..550, so these ranges catch a polygon whose
            // left or top edge falls outside the square.
            Assert.InRange(c.at.X - c.size.X / 2f, 100f - 0.01f, 200f + 0.01f);
            Assert.InRange(c.at.Y + c.size.Y / 2f, 450f - 0.01f, 550f + 0.01f);
        });
        // From the bottom, clockwise: at quarter turns the share of the turn is the share of the
        // square; a third of a turn is the bottom-left quarter and a triangle 30 degrees past it.
        var expected = amount == 1f / 3f ? 2500f + 0.5f * 50f * 50f * MathF.Tan(MathF.PI / 6f) : amount * 100f * 100f;
        // For a third the expected area is 2500 + 721.7 = 3221.7, not a third of 10000, because
        // equal angles sweep unequal areas of a square.
        Assert.Equal(expected, backend.polygonArea, expected * 0.005f);
    }
}
