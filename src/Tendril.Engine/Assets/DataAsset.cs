namespace Tendril.Engine.Assets;

/// <summary>An authored shared data object that lives for the whole run, known by its name.</summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";
}
