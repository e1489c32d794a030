namespace org.quarnel.platform.ui;

/// <summary>Every character is <see cref="Advance"/> × font size wide; lines are <see cref="LineHeightFactor"/> × font size apart.</summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public float Advance { get; set; } = 0.5f;
    public float LineHeightFactor { get; set; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * Advance * fontSize;

    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;
}
