namespace org.quarnel.platform;

/// <summary>
/// The named collision layers (up to 32) and masks over them. The table is fixed for the program:
/// "Default" 0, "TransparentFX" 1, "Ignore Raycast" 2, "Water" 4, "UI" 5, "Obtacles" 8, "IgnoreAll" 9.
/// </summary>
public static class LayerMask
{
    public const int DEFAULT = 0;
    public const int OBTACLES = 8;
    public const int IGNORE_ALL = 9;
    public const int ALL = ~0;

    private static readonly string[] _names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        for (var i = 0; i < 32; i++) n[i] = string.Empty;
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        n[OBTACLES] = "Obtacles";
        n[IGNORE_ALL] = "IgnoreAll";
        return n;
    }

    /// <summary>The layer's number, or −1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < _names.Length; i++)
            if (_names[i].Length > 0 && _names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : string.Empty;

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var l = NameToLayer(name);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
