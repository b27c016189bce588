namespace Tendril.Game.Persistence;

/// <summary>An object whose state travels in the one save record.</summary>
public interface ISaveable
{
    /// <summary>Copies this object's state into the record.</summary>
    void SaveGame(GameData data);

    /// <summary>Takes this object's state from the record; raises no change events.</summary>
    void LoadGame(GameData data);
}
