namespace org.quarnel.platform.rendering;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> (both included) for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public float Pick(IRandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
