namespace org.quarnel.platform.animation;

/// <summary>One curve of a clip: what it drives (a transform channel, or a float property given directly or by name) on which object.</summary>
internal sealed class ClipCurve
{
    public ClipCurve(string path, TransformChannel channel, AnimationCurve curve)
    {
        Path = path;
        Channel = channel;
        IsTransform = true;
        Curve = curve;
    }

    public ClipCurve(string path, FloatProperty? property, string? propertyName, AnimationCurve curve)
    {
        Path = path;
        Property = property;
        PropertyName = property?.Name ?? propertyName;
        Curve = curve;
    }

    public string Path { get; }
    public bool IsTransform { get; }
    public TransformChannel Channel { get; }
    public FloatProperty? Property { get; }
    public string? PropertyName { get; }
    public AnimationCurve Curve { get; }
}
