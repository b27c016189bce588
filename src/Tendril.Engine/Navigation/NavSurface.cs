namespace Tendril.Engine.Navigation;

/// <summary>
/// Puts a navigation grid into its scene. The grid is baked when it is first needed after the scene's creation
/// entries have run (so every static volume of the scene is in place), or at once by <see cref="Bake"/>, which
/// is also how to re-bake after the obstacles changed (a gate opened). While the surface is enabled its grid is
/// the host's active grid; disabling or destroying it (with its scene) removes the grid.
/// </summary>
public sealed class NavSurface : Component
{
    private NavigationSystem? _system;

    public NavGridSettings Settings { get; set; } = new();

    /// <summary>The latest bake, if any.</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>Bakes from the scene's static solid volumes now and, while enabled, makes the result the active grid.</summary>
    public NavGrid Bake()
    {
        var system = Host.GetSystem<NavigationSystem>();
        Grid = NavGrid.Bake(Host.GetSystem<Physics.PhysicsWorld>(), Settings);
        if (IsActiveAndEnabled)
            system.UseSurface(this, Grid);
        return Grid;
    }

    protected override void OnEnable()
    {
        _system = Host.GetSystem<NavigationSystem>();
        _system.UseSurface(this, Grid);
    }

    protected override void OnDisable() => _system?.DropSurface(this);
}
