namespace org.quarnel.platform.services;

/// <summary>The screen edge a banner sits at.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
