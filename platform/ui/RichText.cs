/*
 * Turns tagged text into a plain string and a list of style runs over it, in one left-to-right
 * pass. Set scans the input and asks TryTag at each '<' whether a tag starts there; TryColor
 * resolves colour values for it. Opening tags go on a stack, and Flush turns the characters
 * gathered since the last style change into a span styled by that stack. Flush therefore has to
 * run before the stack changes. Each Set call replaces the previous result.
 */
using System.Text;

namespace org.quarnel.platform.ui;

/// <summary>
/// Splits rich text into plain characters and styled spans. Understood tags: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;color=#rrggbbaa&gt;</c> (also #rrggbb, #rgb and a few colour names) and <c>&lt;size=n&gt;</c> (removed,
/// the size is not applied), each closed by its end tag; tags nest. Anything else, including a closing tag that
/// closes nothing, stays as literal text.
/// </summary>
public sealed class RichText
{
    /// <summary>
    /// Spans run in order, without gaps or overlap, and together cover Plain; empty text has none.
    /// Set refills this same list, so a Spans reference kept from before shows the new text.
    /// </summary>
    private readonly List<TextSpan> _spans = new();
    private readonly StringBuilder _plain = new();
    /// <summary>
    /// Open tags, outermost first. Kind is 'b', 'i', 'c' (colour) or 's' (size); Color is set only
    /// for 'c'.
    /// </summary>
    private readonly List<(char Kind, Color? Color)> _stack = new();

    public string Plain { get; private set; } = string.Empty;
    public IReadOnlyList<TextSpan> Spans => _spans;

    /// <summary>Parses <paramref name="text"/>; with <paramref name="parseTags"/> false the whole text is one plain span.</summary>
    public static RichText Parse(string? text, bool parseTags = true)
    {
        var r = new RichText();
        r.Set(text, parseTags);
        return r;
    }

    public void Set(string? text, bool parseTags = true)
    {
        text ??= string.Empty;
        _spans.Clear();
        _plain.Clear();
        _stack.Clear();
        if (!parseTags || text.IndexOf('<') < 0)
        {
            Plain = text;
            if (text.Length > 0) _spans.Add(new TextSpan(0, text.Length, null, false, false));
            return;
        }
        var spanStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var end, out var kind, out var closing, out var color))
            {
                if (closing)
                {
                    var at = LastIndexOfKind(kind);
                    if (at < 0)
                    {
                        // The style is unchanged here, so the literal tag joins the current run
                        // without a flush.
                        _plain.Append(text, i, end - i);
                        i = end;
                        continue;
                    }
                    Flush(ref spanStart);
                    // Tags opened inside the closed one go with it: in "<b>x<i>y</b>z" the z is
                    // plain, and a later "</i>" would be literal.
                    _stack.RemoveRange(at, _stack.Count - at);
                }
                else
                {
                    Flush(ref spanStart);
                    _stack.Add((kind, color));
                }
                i = end;
                continue;
            }
            // A '<' that starts no tag is copied alone, so "<<b>" still finds the tag at the
            // second '<'.
            _plain.Append(text[i]);
            i++;
        }
        // Tags left open style the text up to its end.
        Flush(ref spanStart);
        Plain = _plain.ToString();
    }

    private int LastIndexOfKind(char kind)
    {
        for (var k = _stack.Count - 1; k >= 0; k--)
            if (_stack[k].Kind == kind) return k;
        return -1;
    }

    private void Flush(ref int spanStart)
    {
        var length = _plain.Length - spanStart;
        // Adjacent tags have no text between them and must not produce empty spans.
        if (length <= 0) return;
        Color? color = null;
        bool bold = false, italic = false;
        // Going outermost to innermost lets the inner colour win. Size matches no branch, so text
        // on both sides of a size tag can merge into one span.
        foreach (var (kind, c) in _stack)
        {
            if (kind == 'b') bold = true;
            else if (kind == 'i') italic = true;
            else if (kind == 'c') color = c;
        }
        // Neighbouring spans of one style are one span.
        if (_spans.Count > 0 && _spans[^1] is var last && last.End == spanStart && last.Color == color && last.Bold == bold && last.Italic == italic)
            _spans[^1] = last with { Length = last.Length + length };
        else
            _spans.Add(new TextSpan(spanStart, length, color, bold, italic));
        spanStart = _plain.Length;
    }

    private static bool TryTag(string s, int at, out int end, out char kind, out bool closing, out Color? color)
    {
        end = at;
        kind = ' ';
        color = null;
        var close = s.IndexOf('>', at + 1);
        closing = at + 1 < s.Length && s[at + 1] == '/';
        if (close < 0) return false;
        // Skips '<' or "</": for "</b>" at 0, close is 3, so the body starts at 2 with length 1.
        var body = s.AsSpan(at + (closing ? 2 : 1), close - at - (closing ? 2 : 1));
        end = close + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = 'b'; return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { kind = 'i'; return true; }
        if (closing)
        {
            if (body.Equals("color", StringComparison.OrdinalIgnoreCase)) { kind = 'c'; return true; }
            if (body.Equals("size", StringComparison.OrdinalIgnoreCase)) { kind = 's'; return true; }
            return false;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = body[6..].Trim().Trim('"').ToString();
            // An unknown colour leaves the tag literal and off the stack, so its end tag closes an
            // outer colour or stays literal too.
            if (!TryColor(value, out var c)) return false;
            kind = 'c';
            color = c;
            return true;
        }
        // The number is only checked, with '.' as decimal separator in any locale; "size=big"
        // stays literal.
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && float.TryParse(body[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _))
        {
            kind = 's';
            return true;
        }
        return false;
    }

    private static bool TryColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        color = value.ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => new Color(0f, 0.5f, 0f),
            "lime" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => new Color(1f, 1f, 0f),
            "cyan" or "aqua" => new Color(0f, 1f, 1f),
            "magenta" or "fuchsia" => new Color(1f, 0f, 1f),
            "orange" => new Color(1f, 0.647f, 0f),
            "grey" or "gray" => new Color(0.5f, 0.5f, 0.5f),
            _ => Color.Clear,
        };
        // Clear marks an unknown name; hex values return earlier and skip this test.
        return color != Color.Clear;
    }
}
