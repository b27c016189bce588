namespace Tendril.Game.Persistence;

/// <summary>When the game saves on its own (<c>content/Saving</c>).</summary>
public sealed class SaveSettings : DataAsset
{
    public const string AssetName = "SaveSettings";

    /// <summary>Seconds of play between two saves the game makes on its own; 0 makes none.</summary>
    public float AutosaveSeconds = 60f;

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (float.IsFinite(AutosaveSeconds) && AutosaveSeconds >= 0f)
            return;
        issues.Error("autosaveSeconds", $"must be 0 (no autosave) or more seconds, not {AutosaveSeconds}; the game saves every {new SaveSettings().AutosaveSeconds} s");
        AutosaveSeconds = new SaveSettings().AutosaveSeconds;
    }
}
