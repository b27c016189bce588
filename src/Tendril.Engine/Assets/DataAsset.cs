namespace Tendril.Engine.Assets;

/// <summary>
/// An authored shared data object that lives for the whole run, known by its name. Concrete assets are
/// loaded from the JSON files of the content folders by <see cref="AssetDatabase"/>: their authored members
/// are public fields, public auto-properties with a setter or init accessor, and members marked
/// <c>[JsonInclude]</c>; a member whose type is another data asset (or a list of them) is a reference
/// written as the other asset's name ("@Meat").
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    /// <summary>The content file the asset was read from (relative to the content root), or null for one made in code.</summary>
    public string? SourceFile { get; internal set; }

    /// <summary>
    /// Called once after every asset of the load has been read and every reference resolved. An asset checks
    /// its authored values here and reports what is wrong; it keeps a usable value for each problem it reports.
    /// </summary>
    protected virtual void OnAfterLoad(AssetIssues issues) { }

    internal void AfterLoad(AssetIssues issues) => OnAfterLoad(issues);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Where an asset reports problems with its authored values; each report names the field.</summary>
public sealed class AssetIssues
{
    private readonly AssetDatabase _database;
    private readonly DataAsset _asset;

    internal AssetIssues(AssetDatabase database, DataAsset asset)
    {
        _database = database;
        _asset = asset;
    }

    public void Error(string field, string message) => _database.ReportError(_asset.SourceFile ?? _asset.Name, field, message);
}
