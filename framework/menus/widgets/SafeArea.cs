using System.Numerics;
using org.quarnel.framework.debug;
using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.extensions;

/// <summary>
/// Fits its rectangle into the screen's safe area and out of the banner's way: the anchors are rewritten to the
/// safe area (pixels, origin bottom-left), shortened by the banner's height on the banner's side. Applied at start,
/// on every banner refresh, and again whenever the screen's size or safe area changes (a resized or turned window,
/// full screen): the banner's height follows the width, so the old fit would leave the bottom row off.
/// </summary>
public sealed class SafeArea : Component
{
    private bool _needIgnoreX;
    private bool _needIgnoreY;
    [NotCopied] private RectTransform? _rt;
    [NotCopied] private Rect _lastSafeArea;
    [NotCopied] private bool _subscribed;
    [NotCopied] private int _appliedWidth;
    [NotCopied] private int _appliedHeight;
    [NotCopied] private int _settleFrames;

    public bool NeedIgnoreX { get => _needIgnoreX; set => _needIgnoreX = value; }
    public bool NeedIgnoreY { get => _needIgnoreY; set => _needIgnoreY = value; }

    protected override void Start()
    {
        _rt = GetComponent<RectTransform>();
        Refresh();
        ServiceAds.Instance.OnRefreshBanner += OnRefreshBanner;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) ServiceAds.Instance.OnRefreshBanner -= OnRefreshBanner;
        _subscribed = false;
    }

    public void Refresh()
    {
        var area = Screen.SafeArea;
        if (area != _lastSafeArea) ApplySafeArea(area);
    }

    protected override void LateUpdate()
    {
        if (Screen.Width != _appliedWidth || Screen.Height != _appliedHeight || Screen.SafeArea != _lastSafeArea)
        {
            // The banner's offset is measured against the parent as last laid out; one more frame, once the canvas
            // has taken the new size, lands it where a fresh start would.
            _settleFrames = 2;
        }
        if (_settleFrames <= 0) return;
        _settleFrames--;
        ApplySafeArea(Screen.SafeArea);
    }

    public void OnRefreshBanner() => ApplySafeArea(Screen.SafeArea);

    public void ApplySafeArea(Rect r)
    {
        _lastSafeArea = r;
        _appliedWidth = Screen.Width;
        _appliedHeight = Screen.Height;
        _rt ??= GetComponent<RectTransform>();
        if (_rt is null) return;
        if (_needIgnoreX) r = r with { X = 0f };
        if (_needIgnoreY) r = r with { Y = 0f };
        float width = Screen.Width;
        float height = Screen.Height;
        Log.D("SafeArea.ApplySafeArea", "ScreenSize w = " + Screen.Width + "     h = " + Screen.Height);
        var ads = ServiceAds.Instance;
        // Measured against the parent's height, not this rectangle's: a second refresh with the same banner (it
        // reports when it loads and again when it shows) must land where the first did, not win back room under it.
        var spanned = _rt.ParentRect?.Size.Y ?? _rt.Rect.Height;
        var offset = ads.GetBannerHeight() / ((height / spanned) / _rt.Transform.LossyScale.X);
        // A rectangle of no height or scale (not laid out yet) would make the offset infinite.
        if (!float.IsFinite(offset)) offset = 0f;
        r = r with { Height = r.Height - offset };
        if (ads.BannerIsTop) offset = 0f;
        r = r with { Y = r.Y + offset };
        _rt.AnchorMin = new Vector2(r.X / width, r.Y / height);
        _rt.AnchorMax = new Vector2((r.X + r.Width) / width, (r.Y + r.Height) / height);
    }
}
