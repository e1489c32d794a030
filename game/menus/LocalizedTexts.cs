using org.quarnel.framework.items;

/// <summary>Texts the code sets on localized labels.</summary>
public static class LocalizedTexts
{
    /// <summary>Shows <paramref name="key"/> with <paramref name="param"/> and keeps it as the label's key, so a change of language shows the same text in the new one.</summary>
    public static void Show(this LocalizedTextView view, string key, string? param)
    {
        view.LocalKey = key;
        view.SetText(key, param, true);
    }
}
