/*
 * Checks how marked-up text becomes spans and laid-out lines, and how a partly filled image
 * becomes a polygon. The parsing tests call the parser alone, without a host. The label and image
 * tests create components on a headless host, set properties and ask for the result directly, with
 * no frame stepped. Expected values are exact, so they depend on the fixed character and line
 * sizes of the headless font.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Platform.Tests.Ui;

public class TextAndImageTests
{
    [Fact]
    public void Log_line_rich_text_parses_into_a_bold_label_run_and_a_coloured_rest()
    {
        var r = RichText.Parse("<color=#ff0000ff><b>[ERROR]:</b> AppStart.Start AppsData in null</color>");
        Assert.Equal("[ERROR]: AppStart.Start AppsData in null", r.Plain);
        Assert.Equal(2, r.Spans.Count);
        // Spans index into the plain text, not the markup: "[ERROR]:" is 8 characters, so the rest
        // begins at 8 with the space. The colour goes on after the bold tag closes.
        Assert.Equal(new TextSpan(0, 8, Color.Red, true, false), r.Spans[0]);
        Assert.Equal(new TextSpan(8, r.Plain.Length - 8, Color.Red, false, false), r.Spans[1]);
    }

    /// <summary>
    /// Only the plain text is compared, not the styles. The last row shows that known tags, size
    /// included, are removed.
    /// </summary>
    [Theory]
    [InlineData("a <foo>b</foo>", "a <foo>b</foo>")]           // unknown tags stay
    [InlineData("x</b>y", "x</b>y")]                             // a closing tag that closes nothing stays
    [InlineData("<color=#zz>c</color>", "<color=#zz>c</color>")] // a bad colour is text, and then its closing tag closes nothing
    [InlineData("<b>bold", "bold")]                              // unclosed at the end: bold to the end
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<color=#00ff00><i>g</i></color><size=20>s</size>", "gs")]
    public void Malformed_or_unknown_markup_is_kept_as_text(string input, string plain)
    {
        Assert.Equal(plain, RichText.Parse(input).Plain);
    }

    [Fact]
    public void Label_wraps_at_spaces_aligns_and_cuts_lines_that_do_not_fit()
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.SetSize(1000, 1000);
        var canvas = UiFactory.Canvas(new Vector2(1000, 1000));
        // 20 px font, 10 px a character, 24 px lines: ten characters a line.
        var rt = UiFactory.Element(canvas.Transform, "t", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50));
        var label = rt.GameObject.AddComponent<TextLabel>();
        label.FontSize = 20;
        label.Alignment = TextAnchor.UpperCenter;
        label.Text = "hello <b>world</b> again";

        var layout = label.GetLayout();
        Assert.Equal(3, layout.ContentHeight / layout.LineHeight);
        Assert.Equal(2, layout.Lines.Count); // two lines of 24 fit into 50
        Assert.Equal(new[] { "hello", "world" }, layout.Runs.Select(r => r.Text.Trim()).Where(t => t.Length > 0).ToArray());
        var world = layout.Runs.Single(r => r.Text == "world");
        Assert.True(world.Bold);
        // "world" is 50 wide in a box of 100, so centring starts it at 25. The second line lies
        // one line height of 24 below the top, and y points up.
        Assert.Equal(new Vector2(25, -24), world.Offset);
        Assert.Equal(72f, label.PreferredHeight, 3);
        // The preferred width ignores wrapping: 17 characters of 10. The preferred height counts
        // all three wrapped lines, even the one cut off.
        Assert.Equal(170f, label.PreferredWidth, 3);

        label.VerticalOverflow = TextOverflow.Overflow;
        label.Alignment = TextAnchor.LowerRight;
        layout = label.GetLayout();
        Assert.Equal(3, layout.Lines.Count);
        // Aligned to the bottom, 72 units of text in a box of 50 start 22 above its top, so the
        // third line lies at 22 - 48 = -26.
        Assert.Equal(new Vector2(50, -(50 - 72 + 48)), layout.Runs[^1].Offset);

        // A word longer than the line breaks inside itself.
        label.Text = "abcdefghijklmno";
        Assert.Equal(new[] { 10, 5 }, label.GetLayout().Lines.Select(l => l.Length).ToArray());
    }

    /// <summary>
    /// Points are fractions of the image with y pointing up. A radial fan begins at the centre and
    /// runs clockwise: from origin 0, the bottom middle, a quarter passes the lower-left corner and
    /// ends at the middle of the left side.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, "0,0 0.5,0 0.5,1 0,1")]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, "0.75,0 1,0 1,1 0.75,1")]
    [InlineData(FillMethod.Vertical, 0, 0.5f, "0,0 1,0 1,0.5 0,0.5")]
    [InlineData(FillMethod.Radial360, 0, 0.25f, "0.5,0.5 0.5,0 0,0 0,0.5")]
    [InlineData(FillMethod.Radial360, 0, 1f, "0.5,0.5 0.5,0 0,0 0,1 1,1 1,0 0.5,0")]
    [InlineData(FillMethod.Radial360, 2, 0.125f, "0.5,0.5 0.5,1 1,1")]
    [InlineData(FillMethod.Radial360, 0, 0f, "")]
    public void Filled_image_gives_the_visible_part_as_a_fan(FillMethod method, int origin, float amount, string expected)
    {
        using var host = new HeadlessHost();
        var image = new GameObject("i").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Span<Vector2> points = stackalloc Vector2[Image.MAX_FILL_POINTS];
        // Only the first n points are filled in; a fill of zero yields none, and so an empty
        // string.
        var n = image.GetFillFan(points);
        var text = string.Join(" ", points[..n].ToArray().Select(p => $"{Round(p.X)},{Round(p.Y)}"));
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// Rounding hides float noise from the angles, and the invariant culture keeps a decimal comma
    /// from mixing with the separator.
    /// </summary>
    private static string Round(float f) => MathF.Round(f, 4).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
