using org.quarnel.platform.serialization;

/// <summary>Whether one skin is open, as stored in the list of "SkinsSave.dat" (members in this order).</summary>
[Serializable]
[NrbfLibrary(SaveLibrary.NAME)]
public class SkinSaveData
{
    public string Name { get; set; } = string.Empty;
    public bool Open { get; set; }
}
