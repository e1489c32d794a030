namespace org.quarnel.platform.ui;

/// <summary>
/// The immediate-mode label pass, drawn over everything. Components register a handler (when enabled) and
/// unregister it (when disabled); each drawn frame the host calls <see cref="RunPass"/>, draws
/// <see cref="Labels"/> and calls <see cref="EndPass"/>. Labels added outside a pass (during a frame's steps)
/// are drawn with the next pass.
/// </summary>
public sealed class OverlayGui : IEngineSystem
{
    private readonly List<IOverlayGuiHandler> _handlers = new();
    private readonly List<OverlayLabel> _labels = new();
    private IOverlayGuiHandler[] _snapshot = new IOverlayGuiHandler[8];

    private OverlayGui()
    {
    }

    public static OverlayGui Of(Engine engine) => engine.GetOrAddSystem(static _ => new OverlayGui());

    public static OverlayGui Current => Of(Engine.RequireCurrent());

    public IReadOnlyList<OverlayLabel> Labels => _labels;
    public int HandlerCount => _handlers.Count;

    public void Register(IOverlayGuiHandler handler)
    {
        if (!_handlers.Contains(handler)) _handlers.Add(handler);
    }

    public void Unregister(IOverlayGuiHandler handler) => _handlers.Remove(handler);

    /// <summary>Adds a label to this pass. <paramref name="rect"/> is in pixels from the top-left corner of the screen.</summary>
    public void Label(Rect rect, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.UpperLeft)
        => _labels.Add(new OverlayLabel(rect, text ?? string.Empty, fontSize, color, alignment));

    /// <summary>Asks every registered handler for its labels, in registration order.</summary>
    public IReadOnlyList<OverlayLabel> RunPass()
    {
        var count = _handlers.Count;
        if (_snapshot.Length < count) _snapshot = new IOverlayGuiHandler[Math.Max(count, _snapshot.Length * 2)];
        _handlers.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var h = _snapshot[i];
            _snapshot[i] = null!;
            try { h.OnOverlayGui(this); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
        return _labels;
    }

    /// <summary>Forgets this pass's labels once they are drawn.</summary>
    public void EndPass() => _labels.Clear();
}
