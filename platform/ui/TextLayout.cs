/*
 * Breaks a parsed text into lines that fit a rectangle and cuts them into runs of one style with
 * drawing offsets. Build splits the plain text at newlines, BreakParagraph wraps each paragraph
 * and AddLine collects the lines; Build then drops lines that do not fit the height, aligns the
 * rest and intersects them with the spans. Spans must be in text order and cover the text, since
 * Measure counts no character outside them. The lists are reused, so a new Build changes what
 * earlier holders of Lines or Runs see.
 */
using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>Lines and styled runs of a <see cref="TextLabel"/> in its rectangle, rebuilt only when text, size or style change.</summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private readonly List<TextGlyphRun> _runs = new();
    /// <summary>
    /// Lines before the height cut, with Top still 0; the content sizes come from here, so they
    /// include lines that are not shown.
    /// </summary>
    private readonly List<TextLine> _allLines = new();

    public IReadOnlyList<TextLine> Lines => _lines;
    public IReadOnlyList<TextGlyphRun> Runs => _runs;

    /// <summary>Widest line before clipping, and the height of every line before clipping.</summary>
    public float ContentWidth { get; private set; }
    public float ContentHeight { get; private set; }
    public float LineHeight { get; private set; }
    public float FontSize { get; private set; }

    internal void Build(RichText text, TextStyle style, Vector2 size, ITextMeasurer measurer)
    {
        _lines.Clear();
        _runs.Clear();
        _allLines.Clear();
        FontSize = style.FontSize;
        var plain = text.Plain;
        var spans = text.Spans;
        LineHeight = measurer.LineHeight(style.FontSize) * style.LineSpacing;
        var wrap = style.HorizontalOverflow == TextOverflow.Wrap;
        var maxWidth = Math.Max(0f, size.X);

        var paragraphStart = 0;
        // With <=, an empty text or one ending in a newline still adds an empty line: "a\n" has
        // length 2 and its last paragraph starts at 2.
        while (paragraphStart <= plain.Length)
        {
            var nl = plain.IndexOf('\n', paragraphStart);
            var paragraphEnd = nl < 0 ? plain.Length : nl;
            BreakParagraph(plain, spans, style, measurer, paragraphStart, paragraphEnd, wrap, maxWidth);
            if (nl < 0) break;
            paragraphStart = nl + 1;
        }

        ContentWidth = 0f;
        foreach (var l in _allLines) ContentWidth = Math.Max(ContentWidth, l.Width);
        ContentHeight = _allLines.Count * LineHeight;
        var kept = _allLines.Count;
        // The 1e-4 keeps rounding from dropping a line that just fits. With height 50 and three
        // lines of 20, 2.5 floors to 2 lines, shownHeight is 40 and vertical centring puts top at
        // 5.
        if (style.VerticalOverflow == TextOverflow.Wrap && LineHeight > 0f)
            kept = Math.Min(kept, (int)MathF.Floor(size.Y / LineHeight + 1e-4f));
        var shownHeight = kept * LineHeight;
        // The anchor's value is row times 3 plus column: 5 gives row 1 and column 2, centred
        // vertically and flush right.
        var v = (int)style.Alignment / 3;
        var top = v switch { 0 => 0f, 1 => (size.Y - shownHeight) / 2f, _ => size.Y - shownHeight };
        var h = (int)style.Alignment % 3;
        for (var k = 0; k < kept; k++)
        {
            var l = _allLines[k];
            var lineTop = top + k * LineHeight;
            var x = h switch { 0 => 0f, 1 => (size.X - l.Width) / 2f, _ => size.X - l.Width };
            _lines.Add(l with { Top = lineTop });
            foreach (var s in spans)
            {
                // A span that crosses a line break gives a separate run on each shown line it
                // touches.
                var from = Math.Max(s.Start, l.Start);
                var to = Math.Min(s.End, l.Start + l.Length);
                if (to <= from) continue;
                var before = Measure(plain, spans, style, measurer, l.Start, from);
                _runs.Add(new TextGlyphRun(plain.Substring(from, to - from), new Vector2(x + before, -lineTop), s.Color, s.Bold || style.Bold, s.Italic));
            }
        }
    }

    private void BreakParagraph(string plain, IReadOnlyList<TextSpan> spans, TextStyle style, ITextMeasurer measurer, int start, int end, bool wrap, float maxWidth)
    {
        if (!wrap || start == end)
        {
            AddLine(plain, spans, style, measurer, start, end);
            return;
        }
        var lineStart = start;
        var lastSpace = -1;
        var width = 0f;
        var spanIndex = 0;
        for (var i = start; i < end; i++)
        {
            while (spanIndex < spans.Count - 1 && spans[spanIndex].End <= i) spanIndex++;
            var bold = style.Bold || (spans.Count > 0 && spans[spanIndex].Bold);
            width += measurer.MeasureWidth(plain.AsSpan(i, 1), style.FontSize, bold);
            // With characters 10 wide and maxWidth 35, the c of "ab cd" reaches 40, so the line
            // ends before the space and c starts the next one at width 10. A space itself never
            // triggers a break, and i > lineStart leaves at least one character on a line even
            // when maxWidth is 0.
            if (width > maxWidth + 1e-3f && i > lineStart && plain[i] != ' ')
            {
                // Break at the last space on the line, else inside the word that alone is too wide.
                var breakAt = lastSpace >= lineStart ? lastSpace : i;
                AddLine(plain, spans, style, measurer, lineStart, breakAt);
                lineStart = lastSpace >= lineStart ? lastSpace + 1 : i;
                lastSpace = -1;
                width = Measure(plain, spans, style, measurer, lineStart, i + 1);
            }
            if (plain[i] == ' ') lastSpace = i;
        }
        AddLine(plain, spans, style, measurer, lineStart, end);
    }

    private void AddLine(string plain, IReadOnlyList<TextSpan> spans, TextStyle style, ITextMeasurer measurer, int start, int end)
    {
        var trimmed = end;
        while (trimmed > start && plain[trimmed - 1] == ' ') trimmed--;
        // Width leaves out trailing spaces so that they do not shift centred or right-aligned
        // text, while Length still counts them.
        _allLines.Add(new TextLine(start, end - start, Measure(plain, spans, style, measurer, start, trimmed), 0f));
    }

    /// <summary>Width of plain[from, to) with each span's weight.</summary>
    private static float Measure(string plain, IReadOnlyList<TextSpan> spans, TextStyle style, ITextMeasurer measurer, int from, int to)
    {
        var w = 0f;
        foreach (var s in spans)
        {
            var a = Math.Max(s.Start, from);
            var b = Math.Min(s.End, to);
            if (b > a) w += measurer.MeasureWidth(plain.AsSpan(a, b - a), style.FontSize, s.Bold || style.Bold);
        }
        return w;
    }
}
