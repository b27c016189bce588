namespace SaveLoad;

/// <summary>The save record. Its sections live in the other GameData files.</summary>
public partial class GameData
{
}
