namespace org.quarnel.framework.models;

/// <summary>Which analytics back-ends a build starts.</summary>
public sealed class AnalyticsData
{
    public bool IsFacebook { get; set; }
    public string FBAppId { get; set; } = string.Empty;
    public bool IsFirebase { get; set; }
}
