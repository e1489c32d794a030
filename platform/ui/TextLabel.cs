using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>
/// A text element. With <see cref="SupportRichText"/> the text may carry <c>&lt;color=#rrggbbaa&gt;</c>,
/// <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c> tags (see <see cref="RichText"/>). Layout (line breaks, alignment,
/// cut-off lines) is done here with the UI system's <see cref="ITextMeasurer"/>; hosts only draw the runs.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string _text = string.Empty;
    private bool _supportRichText = true;
    [NotCopied] private RichText? _parsed;
    [NotCopied] private TextLayout? _layout;
    [NotCopied] private (string Text, bool Rich, TextStyle Style, Vector2 Size, ITextMeasurer? Measurer) _layoutKey;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(_text, value) || _text == value) return;
            _text = value;
            _parsed = null;
        }
    }

    public int FontSize { get; set; } = 14;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public TextOverflow HorizontalOverflow { get; set; } = TextOverflow.Wrap;
    public TextOverflow VerticalOverflow { get; set; } = TextOverflow.Wrap;
    public float LineSpacing { get; set; } = 1f;
    public bool Bold { get; set; }

    /// <summary>Name of the font the host should use; the host falls back to its default font.</summary>
    public string Font { get; set; } = "default";

    public bool SupportRichText
    {
        get => _supportRichText;
        set
        {
            if (_supportRichText == value) return;
            _supportRichText = value;
            _parsed = null;
        }
    }

    /// <summary>The text as parsed: plain characters and styled spans.</summary>
    public RichText Parsed
    {
        get
        {
            if (_parsed is null)
            {
                _parsed = new RichText();
                _parsed.Set(_text, _supportRichText);
            }
            return _parsed;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText => Parsed.Plain;

    public TextStyle Style => new(FontSize, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, Bold);

    /// <summary>Lines and runs in the current rectangle with the UI system's measurer.</summary>
    public TextLayout GetLayout() => GetLayout(Measurer);

    public TextLayout GetLayout(ITextMeasurer measurer) => GetLayout(measurer, RectTransform.Size);

    /// <summary>Width the text needs on one line per paragraph.</summary>
    public float PreferredWidth
    {
        get
        {
            var probe = new TextLayout();
            probe.Build(Parsed, Style with { HorizontalOverflow = TextOverflow.Overflow, VerticalOverflow = TextOverflow.Overflow }, RectTransform.Size, Measurer);
            return probe.ContentWidth;
        }
    }

    /// <summary>Height the text needs when wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var probe = new TextLayout();
            probe.Build(Parsed, Style with { VerticalOverflow = TextOverflow.Overflow }, RectTransform.Size, Measurer);
            return probe.ContentHeight;
        }
    }

    private ITextMeasurer Measurer => GameObject.Scene?.Engine is { } e ? UiSystem.Of(e).TextMeasurer : UiSystem.DefaultMeasurer;

    private TextLayout GetLayout(ITextMeasurer measurer, Vector2 size)
    {
        var key = (_text, _supportRichText, Style, size, (ITextMeasurer?)measurer);
        if (_layout is not null && _layoutKey == key) return _layout;
        _layout ??= new TextLayout();
        _layout.Build(Parsed, Style, size, measurer);
        _layoutKey = key;
        return _layout;
    }
}
