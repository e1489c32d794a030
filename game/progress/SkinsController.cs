using org.quarnel.framework.debug;
using org.quarnel.framework.services;

/// <summary>
/// Joins the skins catalogue with the saved open states of "SkinsSave.dat" and answers lookups by name and
/// by position. Which skin is worn lives in the user record, not here.
/// </summary>
public sealed class SkinsController
{
    public const string FILENAME = "SkinsSave.dat";

    private static SkinsController? _instance;

    private SkinsData _skinsData = SkinsData.Fallback();
    private List<SkinSaveData> _skinSaveDataList = new();
    private bool _unsaved;

    private SkinsController() { }

    public static SkinsController Instance => _instance ??= new SkinsController();

    /// <summary>
    /// Keeps the catalogue and builds the state list: the saved states in file order, then a new entry for
    /// every catalogue skin without one (open only for the skin being worn). Nothing is written here.
    /// </summary>
    public void Init(SkinsData data)
    {
        if (data.Skins.Count == 0)
        {
            Log.EAlways("SkinsController.Init", $"the skins catalogue is empty; the default skin \"{SkinsData.DEFAULT_SKIN}\" stands in");
            data = SkinsData.Fallback();
        }
        _skinsData = data;
        _skinSaveDataList = CleanStates(ServiceSaveData.Load<List<SkinSaveData>>(FILENAME));
        _unsaved = false;
        var worn = UserDataController.Instance.Skin;
        // Kept as saved (it may be a skin of a newer catalogue), but not drawn as another one without a word.
        if (worn is not null && !_skinsData.Skins.Exists(s => string.Equals(s.Name, worn, StringComparison.Ordinal)))
            Log.EAlways("SkinsController.Init", $"the worn skin \"{worn}\" is not in the skins catalogue; skin \"{_skinsData.Skins[0].Name}\" is drawn");
        foreach (var skin in _skinsData.Skins)
        {
            if (FindState(skin.Name) is null)
                _skinSaveDataList.Add(new SkinSaveData { Name = skin.Name, Open = string.Equals(skin.Name, worn, StringComparison.Ordinal) });
        }
    }

    /// <summary>The first catalogue skin named <paramref name="name"/>; the first skin when none is.</summary>
    public SkinData GetSkinData(string? name)
    {
        foreach (var skin in _skinsData.Skins)
            if (string.Equals(skin.Name, name, StringComparison.Ordinal)) return skin;
        return _skinsData.Skins[0];
    }

    /// <summary>The skin at <paramref name="index"/> modulo the number of skins; −1 is the last.</summary>
    public SkinData GetSkinData(int index)
    {
        var count = _skinsData.Skins.Count;
        // The same position as adding the count while negative, without looping for far negative indices.
        var position = (index % count + count) % count;
        return _skinsData.Skins[position];
    }

    public bool IsOpen(string? name) => FindState(name)?.Open ?? false;

    /// <summary>The position of the first catalogue skin named <paramref name="name"/>; 0 when none is.</summary>
    public int GetSkinIndex(string? name)
    {
        var skins = _skinsData.Skins;
        for (var i = 0; i < skins.Count; i++)
            if (string.Equals(skins[i].Name, name, StringComparison.Ordinal)) return i;
        return 0;
    }

    /// <summary>Opens every state entry named <paramref name="name"/> and writes the whole list.</summary>
    public void OpenSkin(string name)
    {
        foreach (var state in _skinSaveDataList)
            if (string.Equals(state.Name, name, StringComparison.Ordinal)) state.Open = true;
        Save();
    }

    /// <summary>The open states hold a change their file does not (the last save failed).</summary>
    public bool IsUnsaved => _unsaved;

    /// <summary>Writes the states again if their last save failed (the game pauses or quits).</summary>
    public void SaveIfUnsaved()
    {
        if (_unsaved) Save();
    }

    private void Save() => _unsaved = !ServiceSaveData.Save(_skinSaveDataList, FILENAME);

    /// <summary>The state entries, in list order (saved ones first).</summary>
    public IReadOnlyList<SkinSaveData> SkinStates => _skinSaveDataList;

    private SkinSaveData? FindState(string? name)
    {
        foreach (var state in _skinSaveDataList)
            if (string.Equals(state.Name, name, StringComparison.Ordinal)) return state;
        return null;
    }

    /// <summary>
    /// A list read from a file may hold holes or a name twice (an edited or foreign file). Those entries are
    /// dropped and logged; a skin open in any of its duplicates stays open, so nothing bought is lost.
    /// </summary>
    private static List<SkinSaveData> CleanStates(List<SkinSaveData>? stored)
    {
        var result = new List<SkinSaveData>();
        if (stored is null) return result;
        var byName = new Dictionary<string, SkinSaveData>(StringComparer.Ordinal);
        foreach (var state in stored)
        {
            if (state?.Name is null)
            {
                Log.EAlways("SkinsController.Init", $"{FILENAME} holds an entry without a skin name; it is left out");
                continue;
            }
            if (byName.TryGetValue(state.Name, out var first))
            {
                Log.EAlways("SkinsController.Init", $"{FILENAME} names the skin '{state.Name}' more than once; the first entry is kept");
                first.Open |= state.Open;
                continue;
            }
            byName.Add(state.Name, state);
            result.Add(state);
        }
        return result;
    }

    /// <summary>Tests run many engines in one process: forget the catalogue and the states.</summary>
    internal static void Reset() => _instance = null;
}
