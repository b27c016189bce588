using System.Globalization;
using Tendril.Game.Player.Controller;

namespace Tendril.Game.World.Tutorial;

/// <summary>
/// One step of the tutorial: it starts when its turn comes (<see cref="Init"/>), may lay an arrow trail to its
/// goal, and reports when it is done; a finished step switches its object off.
/// </summary>
public abstract class TutorialStep : Component
{
    public const string CompletedFormat = "Complete Tutorial: <color=cyan>{0}</color>";

    private readonly ListenerList<int> _onStarted = new();
    private readonly ListenerList<int> _onCompleted = new();
    private Transform? _player;

    /// <summary>The step's number, 1 to 4 in running order.</summary>
    public int Index { get; init; }

    /// <summary>The trail of arrows from the player to the step's goal.</summary>
    public WaypointPath? WaypointPath { get; init; }

    /// <summary>The player's position object; the scene's player controller's unless given.</summary>
    public Transform? Player { get => _player; init => _player = value; }

    /// <summary>The step has started and is not done yet.</summary>
    public bool IsRunning { get; private set; }

    public bool IsCompleted { get; private set; }

    /// <summary>Where the step's trail leads now; none while it shows no trail.</summary>
    public Vector3? Goal => WaypointPath is { } path && EngineObject.IsAlive(path) && !path.GameObject.IsDestroyRequested && path.HasTrail
        ? path.Destination
        : null;

    public event Action<int> OnStarted
    {
        add => _onStarted.AddListener(value);
        remove => _onStarted.RemoveListener(value);
    }

    public event Action<int> OnCompleted
    {
        add => _onCompleted.AddListener(value);
        remove => _onCompleted.RemoveListener(value);
    }

    public virtual void Init()
    {
        IsRunning = true;
        _onStarted.Invoke(Index);
    }

    protected void NotifyCompleted()
    {
        if (IsCompleted)
            return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, CompletedFormat, Index));
        IsRunning = false;
        IsCompleted = true;
        _onCompleted.Invoke(Index);
        GameObject.SetActive(false);
    }

    /// <summary>Lays the trail from the player to a point on the ground.</summary>
    protected void DrawTrailTo(Vector3 point)
    {
        _player ??= Host.FindObjectOfType<PlayerController>(includeInactive: true)?.Transform;
        if (WaypointPath is { } path && EngineObject.IsAlive(path) && !path.GameObject.IsDestroyRequested)
            path.PopulatePath(_player, point with { Y = 0f });
    }

    /// <summary>The trail is done with: its object goes, with its arrows.</summary>
    protected void DestroyTrail()
    {
        if (WaypointPath is { } path && EngineObject.IsAlive(path))
            Destroy(path.GameObject);
    }
}
