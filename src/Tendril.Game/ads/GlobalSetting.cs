namespace Tendril.Game.Ads;

/// <summary>Makes its object, and the services on it, survive scene changes.</summary>
public sealed class GlobalSetting : Component
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);
}
