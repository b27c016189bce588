/*
 * Keeps the list of enabled animators, which add and remove themselves in OnEnable and OnDisable,
 * and advances them once a frame.
 */
namespace Tendril.Engine.Animation;

/// <summary>Advances every live animator after Update.</summary>
public sealed class AnimationSystem : IHostSystem
{
    private readonly ComponentList _animators = new(
        static c => ((Animator)c).SystemIndex,
        static (c, i) => ((Animator)c).SystemIndex = i);

    public int Count => _animators.LiveCount;

    void IHostSystem.AfterUpdate(float deltaTime, float unscaledDeltaTime)
    {
        // Read once, so the loop keeps its bounds even when a clip event enables another animator.
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            if (i + MemoryHints.Distance < count)
                MemoryHints.Prefetch(_animators[i + MemoryHints.Distance]);
            if (_animators[i] is Animator a)
                a.Advance(a.UseRealTime ? unscaledDeltaTime : deltaTime);
        }
        // Done after the loop, so that slots do not shift while animators are being advanced.
        _animators.Compact();
    }

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);
}
