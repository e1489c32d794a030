using org.quarnel.framework.items;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.menus;

/// <summary>
/// A reward button in the menus' look. While its video is not ready it is not faded (a half-transparent button
/// lets the world through and stops reading against it) but drawn in the palette's inactive look: an opaque grey
/// face inside its dark edge, with softer text and icon. Usable again, it takes back its own colours.
/// </summary>
public sealed class ThemedRewardButtonView : RewardButtonView
{
    [NotCopied] private UiThemed[]? _parts;
    [NotCopied] private UiColorRole[]? _roles;

    public bool IsShownInactive { get; private set; }

    public override void ChangeStateEnabled(bool value)
    {
        var button = GetComponent<Button>();
        if (button is not null)
        {
            button.Interactable = value;
            // The inactive face is the look; the state tint would darken it below what reads on a dark world.
            button.DisabledColor = Color.White;
        }
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
        Remember();
        IsShownInactive = !value;
        for (var i = 0; i < _parts!.Length; i++)
        {
            var part = _parts[i];
            part.Role = value ? _roles![i] : IsFace(part, button) ? UiColorRole.Inactive : InactiveRoleOf(_roles![i]);
            part.Apply();
        }
    }

    // The roles it was built with, read once: every later change swaps between those and the inactive ones.
    private void Remember()
    {
        if (_parts is not null) return;
        _parts = GetComponentsInChildren<UiThemed>(true);
        _roles = Array.ConvertAll(_parts, p => p.Role);
    }

    private static bool IsFace(UiThemed part, Button? button) => button?.TargetGraphic is { } face && face.GameObject == part.GameObject;

    // A coin keeps its gold; every text and icon goes soft.
    private static UiColorRole InactiveRoleOf(UiColorRole role) => role is UiColorRole.None or UiColorRole.Plain ? role : UiColorRole.OnInactive;
}
