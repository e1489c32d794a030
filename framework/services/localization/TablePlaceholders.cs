using System.Text.RegularExpressions;

namespace org.quarnel.framework.services;

/// <summary>
/// The placeholders of a table text: "{0}", "{1}" … filled in by the code. A brace that is not part of one is a
/// typing fault ("LEVEL {{{0"): the text would show it, and a translation with other placeholders than the
/// English text's would show a raw "{1}" or drop the number.
/// </summary>
internal static partial class TablePlaceholders
{
    /// <summary>The distinct placeholders of <paramref name="text"/> in order, and whether a brace stands outside one.</summary>
    public static (string Placeholders, bool Broken) Read(string text)
    {
        var found = new SortedSet<int>();
        foreach (Match m in Placeholder().Matches(text))
            if (int.TryParse(m.Groups[1].ValueSpan, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
                found.Add(index);
        var rest = Placeholder().Replace(text, string.Empty);
        return (string.Join(",", found), rest.Contains('{') || rest.Contains('}'));
    }

    /// <summary>Whether <paramref name="translation"/> fills in exactly what <paramref name="english"/> does, with no stray brace.</summary>
    public static bool Match(string english, string translation)
    {
        var (wanted, _) = Read(english);
        var (got, broken) = Read(translation);
        return !broken && wanted == got;
    }

    [GeneratedRegex(@"\{(\d{1,9})\}")]
    private static partial Regex Placeholder();
}
