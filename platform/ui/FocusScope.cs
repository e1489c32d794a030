namespace org.quarnel.platform.ui;

/// <summary>
/// Marks a panel whose controls the keys and the gamepad reach: arrows (and the d-pad) move the focus between
/// its live controls, Enter / Space (the pad's A) press the focused control or else <see cref="DefaultSelectable"/>,
/// Escape (the pad's B) presses <see cref="CancelButton"/>. Of several live scopes the one enabled last has the keys.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The panel's main control: focused first and pressed by the confirm key while nothing is focused.</summary>
    public Selectable? DefaultSelectable { get; set; }

    /// <summary>The control that goes back or closes the panel.</summary>
    public Button? CancelButton { get; set; }

    protected internal override void OnEnable() => UiSystem.For(this).AddScope(this);

    protected internal override void OnDisable() => UiSystem.For(this).RemoveScope(this);
}
