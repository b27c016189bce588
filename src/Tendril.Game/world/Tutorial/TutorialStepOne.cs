using Tendril.Game.Ads;
using Tendril.Game.Interface.Tutorial;

namespace Tendril.Game.World.Tutorial;

/// <summary>Moving: walk to a marked spot. The trail shows once the player first touches the screen.</summary>
public sealed class TutorialStepOne : TutorialStep
{
    private readonly Action _onFirstTouch;

    public TutorialStepOne() => _onFirstTouch = OnFirstTouch;

    /// <summary>The spot to walk to.</summary>
    public Vector3 Location { get; init; }

    protected override void OnEnable()
    {
        Transform.Position = Location;
        InfinityUI.OnFirstTouch += _onFirstTouch;
    }

    protected override void OnDisable() => InfinityUI.OnFirstTouch -= _onFirstTouch;

    private void OnFirstTouch() => DrawTrailTo(Transform.Position);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsRunning)
            return;
        NotifyCompleted();
        DestroyTrail();
        TrackingEventManager.Instance.OnMoveTutDone();
    }
}
