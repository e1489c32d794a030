using System.Globalization;
using org.quarnel.framework.debug;
using org.quarnel.framework.services;

/// <summary>
/// Owner of the one <see cref="UserData"/> record. Every change is written to "User.dat" before it is
/// announced, so a listener always sees a record that is already on disk.
/// </summary>
public sealed class UserDataController
{
    public const string FILENAME = "User.dat";

    private static UserDataController? _instance;

    private UserData? _userData;
    private bool _unsaved;

    private UserDataController() { }

    public static UserDataController Instance => _instance ??= new UserDataController();

    /// <summary>The record changed; it is already saved.</summary>
    public event Action<UserData>? OnUpdateUser;

    /// <summary>Coins were added or taken with the animation flag; the argument is the increment.</summary>
    public event Action<int>? OnAnimationIncCoins;

    public int Coins => _userData?.Coins ?? 0;
    public int Level => _userData?.Level ?? 0;
    public string? Skin => _userData?.Skin;
    public int Keys => _userData?.Keys ?? 0;
    public int Control => _userData?.Control ?? 1;

    /// <summary>The record holds a change its file does not (the last save failed); it is written again at the next change, pause or exit.</summary>
    public bool IsUnsaved => _unsaved;

    /// <summary>
    /// Loads the record, or starts a new one when there is no file or the file cannot be read (the save
    /// service keeps an unreadable file aside before anything can overwrite it). A new record is written
    /// only by its first change.
    /// </summary>
    public void Init()
    {
        var loaded = ServiceSaveData.Load<UserData>(FILENAME);
        if (loaded is null)
        {
            loaded = UserData.NewInstance();
        }
        else
        {
            loaded.CallAfterLoad();
        }
        _userData = loaded;
        _unsaved = false;
        PrintUserData();
    }

    public void SetSkin(string name)
    {
        Require().SetSkin(name);
        Save();
        CallOnUpdateUser();
    }

    public void IncCoins(int count, bool withAnimation)
    {
        Require().IncCoins(count);
        Save();
        if (withAnimation) OnAnimationIncCoins?.Invoke(count);
        else CallOnUpdateUser();
    }

    public void IncKeys(int count)
    {
        if (count == 0) return;
        Require().IncKeys(count);
        Save();
        CallOnUpdateUser();
    }

    public void IncLevel()
    {
        Require().IncLevel();
        Save();
    }

    /// <summary>A won level: the next level and the win's reward, written in one save.</summary>
    public void BankWin(int coins)
    {
        var data = Require();
        data.IncLevel();
        data.IncCoins(coins);
        Save();
        CallOnUpdateUser();
    }

    public void SetLevel(int levelIndex)
    {
        Require().SetLevel(levelIndex);
        Save();
    }

    public void SetControl(int value)
    {
        Require().SetControl(value);
        Save();
    }

    public void CallOnUpdateUser()
    {
        if (_userData is not null) OnUpdateUser?.Invoke(_userData);
    }

    public void Save()
    {
        if (_userData is null) return;
        _unsaved = !ServiceSaveData.Save(_userData, FILENAME);
        PrintUserData();
    }

    /// <summary>Writes the record again if its last save failed (the game pauses or quits).</summary>
    public void SaveIfUnsaved()
    {
        if (_unsaved) Save();
    }

    public void PrintUserData()
    {
        if (_userData is null || !Log.IsActive) return;
        Log.T("UserDataController.PrintUserData", string.Create(CultureInfo.InvariantCulture,
            $"\nLevel = {_userData.Level}     Coins = {_userData.Coins}     Keys  = {_userData.Keys}     Skin = {_userData.Skin}"));
    }

    private UserData Require()
        => _userData ?? throw new InvalidOperationException("UserDataController.Init must run before the record is changed");

    /// <summary>Tests run many engines in one process: forget the record and the listeners.</summary>
    internal static void Reset() => _instance = null;
}
