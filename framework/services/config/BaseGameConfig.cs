namespace org.quarnel.framework.models;

/// <summary>The one global build switch; false until the boot copies the running record's flag in.</summary>
public static class BaseGameConfig
{
    public static bool IsDebug { get; set; }
}
