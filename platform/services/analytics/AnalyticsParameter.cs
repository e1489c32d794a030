namespace org.quarnel.platform.services;

/// <summary>One named value of an analytics event: a 64-bit integer or a string.</summary>
public readonly struct AnalyticsParameter
{
    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        LongValue = value;
        StringValue = null;
    }

    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        LongValue = 0;
        StringValue = value ?? string.Empty;
    }

    public string Name { get; }
    public long LongValue { get; }

    /// <summary>The text of a string parameter; null for an integer one.</summary>
    public string? StringValue { get; }

    public bool IsString => StringValue is not null;

    public override string ToString() => IsString ? $"{Name}=\"{StringValue}\"" : $"{Name}={LongValue}";
}
