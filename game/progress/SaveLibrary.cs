/// <summary>
/// The library the save records are written under: the assembly of the mobile build that wrote the first
/// "User.dat" and "SkinsSave.dat" files, so files move between that build and this one in both directions.
/// </summary>
internal static class SaveLibrary
{
    public const string NAME = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
}
