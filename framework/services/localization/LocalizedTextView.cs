/*
 * Shows the translation of a key in a text label and keeps it up to date. SetText stores its three
 * arguments and writes the label; Refresh replays them from Start, on later activations and at
 * each OnChangeLanguage of ServiceLocalization. The text comes from that service's GetStrById,
 * which hands back the key itself when it has no text for it.
 */
using org.quarnel.framework.debug;
using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.items;

/// <summary>Puts the text of a key in the current language into a text element, again whenever the language changes.</summary>
public sealed class LocalizedTextView : Component
{
    private string _localKey = string.Empty;
    private bool _toUpper;
    private TextLabel? _txt;
    private string _key = string.Empty;
    private bool _needLocalized = true;
    private string? _param;
    /// <summary>
    /// Set once Start has added the handler, so OnEnable and OnDestroy can tell whether there is
    /// one.
    /// </summary>
    [NotCopied] private bool _subscribed;

    /// <summary>Authoring: the key of the element; when set it wins over the one given to <see cref="SetText"/>.</summary>
    public string LocalKey { get => _localKey; set => _localKey = value ?? string.Empty; }

    public bool ToUpper { get => _toUpper; set => _toUpper = value; }

    public TextLabel? Txt { get => _txt; set => _txt = value; }

    public string Key => _key;

    protected override void Start()
    {
        ServiceLocalization.Instance.OnChangeLanguage += Refresh;
        _subscribed = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        // The first activation refreshes in Start, once subscribed.
        if (_subscribed) Refresh();
    }

    protected override void OnDestroy()
    {
        // The service sits in a static field, so a handler left behind would keep this component
        // reachable and still be called after its destruction.
        if (_subscribed) ServiceLocalization.Instance.OnChangeLanguage -= Refresh;
    }

    public void Refresh() => SetText(_localKey.Length > 0 ? _localKey : _key, _param, _needLocalized);

    public void SetText(string? key, string? param, bool needLocalized)
    {
        key ??= string.Empty;
        _param = param;
        _needLocalized = needLocalized;
        _key = key;
        _txt ??= GetComponent<TextLabel>();
        if (key.Length == 0 || !needLocalized)
        {
            // Shown as it stands: param is not inserted on this path, and an empty key clears the
            // label.
            Show(key);
            return;
        }
        if (_txt is null)
        {
            Log.E("LocalizedTextView.SetText", "not text component in '" + Name + ", parent = " + ParentName + "' for key '" + key + "'");
            return;
        }
        var text = ServiceLocalization.Instance.GetStrById(key);
        if (string.IsNullOrEmpty(text))
        {
            Log.E("LocalizedTextView.SetText", "localized string is null or empty for key '" + key + "' in '" + Name + ", parent = " + ParentName);
            return;
        }
        // Plain replacement, not string.Format: "Level {0}" with "7" gives "Level 7", and other
        // braces stay as they are.
        Show(param is null ? text : text.Replace("{0}", param, StringComparison.Ordinal));
    }

    private void Show(string text)
    {
        if (_txt is null) return;
        _txt.Text = _toUpper ? text.ToUpperInvariant() : text;
    }

    private string ParentName => Transform.Parent?.GameObject.Name ?? string.Empty;
}
