namespace Tendril.Game.Quests.Givers;

/// <summary>
/// The sign floating above a giver: one shape per state of its current quest (to start, running, to claim),
/// so the state reads from the shape and not from colour alone.
/// </summary>
public sealed class QuestMarker : Component
{
    private IReadOnlyList<GameObject?> _meshes = Array.Empty<GameObject?>();

    /// <summary>The marker's visual; without one the marker shows nothing.</summary>
    public GameObject? Render { get; init; }

    /// <summary>The three shapes, for <c>CanStart</c>, <c>InProgress</c>, and <c>CanFinish</c> or <c>Finished</c>.</summary>
    public IReadOnlyList<GameObject?> Meshes { get => _meshes; init => _meshes = value ?? Array.Empty<GameObject?>(); }

    /// <summary>The shape shown now, if any.</summary>
    public GameObject? Shown { get; private set; }

    public void Show(QuestState state)
    {
        if (Render is null)
            return;
        Render.SetActive(true);
        var index = state switch
        {
            QuestState.CanStart => 0,
            QuestState.InProgress => 1,
            QuestState.CanFinish or QuestState.Finished => 2,
            _ => -1,
        };
        var shape = index >= 0 && index < _meshes.Count ? _meshes[index] : null;
        if (shape is null)
        {
            Hide();
            return;
        }

        foreach (var mesh in _meshes)
            mesh?.SetActive(ReferenceEquals(mesh, shape));
        Shown = shape;
    }

    public void Hide()
    {
        Render?.SetActive(false);
        Shown = null;
    }

    /// <summary>Whether the marker's visual is showing.</summary>
    public bool IsShowing => Render is { ActiveSelf: true } && Shown is not null;
}
