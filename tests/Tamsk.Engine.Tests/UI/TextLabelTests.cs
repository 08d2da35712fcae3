using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Tests.UI;

public class TextLabelTests
{
    // Approximate metrics at 20 px: glyphs 10 px wide, spaces 6 px, lines 24 px; reference scale 1.
    private static TextLabel Label(UITestScene s, string text, TextAlignment align = TextAlignment.UpperLeft, float width = 400) =>
        s.Add<TextLabel>(l =>
        {
            l.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(width, 100), new Vector2(0f, 1f));
            l.FontSize = 20;
            l.Alignment = align;
            l.Text = text;
        });

    [Theory]
    [InlineData(5, 710, "https://example.org/terms")]   // first glyph of "Terms"
    [InlineData(45, 710, "https://example.org/terms")]  // its last glyph
    [InlineData(53, 710, null)]                        // the plain space after it
    [InlineData(150, 710, "privacy")]                  // quoted id
    [InlineData(5, 680, null)]                         // below the line
    public void LinkUnderAPoint(float x, float y, string? expected)
    {
        using var s = new UITestScene();
        var label = Label(s, "<link=https://example.org/terms>Terms</link> and <link=\"privacy\"><b>Privacy</b></link>");
        s.Frame();
        Assert.Equal(expected, label.GetLinkAt(new Vector2(x, y)));
        Assert.Equal("Terms and Privacy", label.PlainText);
    }

    [Fact]
    public void LinksAreFoundInTextSetSinceTheLastLayout()
    {
        using var s = new UITestScene();
        var label = Label(s, "abc<b>d</b><u>e</u>");
        s.Frame();
        label.Text = "<link=https://example.org/new>new</link>";
        Assert.Null(label.GetLinkAt(new Vector2(45, 710))); // where the old "e" was; "new" is 30 px wide
        Assert.Equal("https://example.org/new", label.GetLinkAt(new Vector2(5, 710)));
    }

    [Fact]
    public void TextSetFromCharactersReadsBackAndLaysOutLikeTheSameString()
    {
        using var s = new UITestScene();
        var label = Label(s, "12,345");
        var buffer = "9<b>87</b>xxxxxxxx".ToCharArray();
        label.SetText(buffer.AsSpan(0, 10));
        buffer[0] = '0'; // the label keeps its own copy
        s.Frame();
        Assert.Equal("9<b>87</b>", label.Text);
        Assert.Equal("987", label.PlainText);
        Assert.Equal(3, label.Layout.GlyphCount);
        Assert.True(label.Styles[label.Layout.Glyphs[1].Style].Bold);

        // Shorter characters leave nothing of the longer text behind; a string of the same text changes nothing.
        label.SetText("42".AsSpan());
        label.Text = "42";
        s.Frame();
        Assert.Equal("42", label.Text);
        Assert.Equal("42", label.PlainText);
        Assert.Equal(2, label.Layout.GlyphCount);
        label.Text = "a\tb";
        Assert.Equal("a b", label.PlainText);
    }

    [Fact]
    public void UnknownTagsStayAsWrittenAndColoursApply()
    {
        using var s = new UITestScene();
        var label = Label(s, "<i>a</i><color=#ff0000>b</color>c<color=oops>");
        s.Frame();
        Assert.Equal("<i>a</i>bc<color=oops>", label.PlainText);
        var glyphs = label.Layout.Glyphs;
        Assert.Equal(new Color(1f, 0f, 0f), label.ColorOf(glyphs[8].Style));
        Assert.Equal(Color.White, label.ColorOf(glyphs[9].Style));
    }

    [Fact]
    public void LongTextWrapsAtSpacesAndAlignsEachLine()
    {
        using var s = new UITestScene();
        // "aaaa bbbb" is 86 px; 60 px forces a break at the space.
        var label = Label(s, "aaaa bbbb\r\ncc", TextAlignment.UpperRight, width: 60);
        s.Frame();
        var g = label.Layout.Glyphs;
        Assert.Equal(3, label.Layout.LineCount);
        Assert.Equal(20f, g[0].X, 3);          // "aaaa" (40 px) right-aligned in 60 px
        Assert.Equal(20f, g[4].X, 3);          // "bbbb" starts the second line
        Assert.Equal(720f - 24f, g[4].Top, 3);
        Assert.Equal(40f, g[8].X, 3);          // "cc" after the explicit break
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 720)]
    [InlineData(TextAlignment.UpperCenter, 190, 720)]
    [InlineData(TextAlignment.MiddleLeft, 0, 682)]
    [InlineData(TextAlignment.Center, 190, 682)]
    [InlineData(TextAlignment.MiddleRight, 380, 682)]
    [InlineData(TextAlignment.LowerCenter, 190, 644)]
    [InlineData(TextAlignment.LowerRight, 380, 644)]
    public void AlignmentPlacesTheTextInItsRectangle(TextAlignment align, float x, float top)
    {
        using var s = new UITestScene();
        var label = Label(s, "ab", align); // 20 px wide, one 24 px line, in a 400 x 100 rectangle
        s.Frame();
        Assert.Equal((x, top), (label.Layout.Glyphs[0].X, label.Layout.Glyphs[0].Top));
    }

    [Theory]
    [InlineData(10f, true)]  // shrinks until the paragraph fits
    [InlineData(18f, false)] // stops at the smallest size allowed, overflowing
    public void AutoShrinkFitsLongTextDownToTheSmallestSize(float minSize, bool fits)
    {
        using var s = new UITestScene();
        var label = s.Add<TextLabel>(l =>
        {
            l.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
            l.FontSize = 20f;
            l.AutoShrink = true;
            l.MinFontSize = minSize;
            l.Text = "By going on you accept the terms of use and the privacy policy of this game.";
        });
        s.Frame();
        var layout = label.Layout;
        Assert.Equal(fits, layout.TextHeight <= 60f && layout.TextWidth <= 200f);
        Assert.InRange(layout.PixelSize, minSize, fits ? 19.9f : minSize);
    }

    [Fact]
    public void OpacityDimsEveryStyleAndIsClamped()
    {
        using var s = new UITestScene();
        var label = Label(s, "x<color=#00ff0080>y</color>");
        label.Opacity = 0.5f;
        s.Frame();
        Assert.Equal(0.5f, label.ColorOf(0).A, 4);
        Assert.Equal(0.25f, label.ColorOf(label.Layout.Glyphs[1].Style).A, 2);
        label.Opacity = 7f;
        Assert.Equal(1f, label.Opacity);
    }
}
