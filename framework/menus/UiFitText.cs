using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.menus;

/// <summary>
/// Shrinks the label on its object, down to <see cref="MinSize"/>, until its text fits on one line: button labels
/// stay whole in every language. It measures again only when the text or the width changed.
/// </summary>
public sealed class UiFitText : Component
{
    [NotCopied] private TextLabel? _label;
    [NotCopied] private string? _fitted;
    [NotCopied] private float _fittedWidth;

    public int MaxSize { get; set; } = UiTypeScale.BODY;
    public int MinSize { get; set; } = UiTypeScale.CAPTION;

    protected override void Awake() => _label = GetComponent<TextLabel>();

    protected override void LateUpdate()
    {
        if (_label is null) return;
        var width = _label.RectTransform.Size.X;
        if (ReferenceEquals(_label.Text, _fitted) && width == _fittedWidth) return;
        _fitted = _label.Text;
        _fittedWidth = width;
        Fit(_label, width, MaxSize, MinSize);
    }

    /// <summary>The largest size from <paramref name="max"/> down to <paramref name="min"/> at which the text is one line of <paramref name="width"/>.</summary>
    public static void Fit(TextLabel label, float width, int max, int min)
    {
        for (var size = max; size >= min; size--)
        {
            label.FontSize = size;
            if (label.PreferredWidth <= width) return;
        }
    }
}
