namespace org.quarnel.framework.menus;

/// <summary>Which colour of the <see cref="UiPalette"/> an element wears.</summary>
public enum UiColorRole
{
    None,
    Backdrop,
    Panel,
    Primary,
    OnPrimary,
    Secondary,
    Accent,
    OnAccent,
    Text,
    TextMuted,
    SwitchOn,
    SwitchOff,
    Gradient,
    Plain,
    /// <summary>The translucent veil of pills and bar tracks laid straight over the world.</summary>
    Shade,
    /// <summary>The dark of the sprites' edges: tracks of bars that lie on a light plate.</summary>
    Ink,
    /// <summary>The grey face of a control that cannot be used yet.</summary>
    Inactive,
    /// <summary>Text and icons on an <see cref="Inactive"/> face.</summary>
    OnInactive,
}
