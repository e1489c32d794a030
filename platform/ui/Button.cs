namespace org.quarnel.platform.ui;

/// <summary>A control that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code: <see cref="OnClick"/> runs when the button is live and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var handlers = OnClick;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            // One failing listener must not keep the others from hearing the click.
            try { ((Action)d)(); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
    }

    /// <summary>Drops every listener of <see cref="OnClick"/>.</summary>
    public void RemoveAllListeners() => OnClick = null;
}
