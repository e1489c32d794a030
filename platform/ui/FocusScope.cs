namespace org.quarnel.platform.ui;

/// <summary>
/// Marks a panel whose controls the keys and the gamepad reach: arrows (and the d-pad) move the focus between
/// its live controls, Enter / Space (the pad's A) press the focused control or else <see cref="DefaultSelectable"/>,
/// Escape (the pad's B) goes back: <see cref="Cancelling"/> first, else it presses <see cref="CancelButton"/>. Of several
/// live scopes the one enabled last has the keys.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The panel's main control: focused first and pressed by the confirm key while nothing is focused.</summary>
    public Selectable? DefaultSelectable { get; set; }

    /// <summary>The control that goes back or closes the panel.</summary>
    public Button? CancelButton { get; set; }

    /// <summary>
    /// Asked first when Escape goes back; true when it took the press (such as folding a drop-down that lies over
    /// the panel), and then <see cref="CancelButton"/> is not pressed. A click on that button never asks it.
    /// </summary>
    public Func<bool>? Cancelling { get; set; }

    protected internal override void OnEnable() => UiSystem.For(this).AddScope(this);

    protected internal override void OnDisable() => UiSystem.For(this).RemoveScope(this);
}
