namespace Tendril.Game.Scenes.Interface;

/// <summary>A popup's part of a look file: at least the size of its panel.</summary>
public interface IPopupFile
{
    Vector2 Size { get; }
}

/// <summary>A popup's part of a look file that names its title too.</summary>
public interface ITitledPopupFile : IPopupFile
{
    string Title { get; }
}
