namespace Tendril.Engine;

/// <summary>
/// An engine service driven by the frame loop (physics, tweens, animation, particles, camera brain...).
/// Systems are created on first use with <see cref="GameHost.GetSystem{T}"/> and called in <see cref="Order"/>.
/// </summary>
public interface IHostSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;

    /// <summary>Called once when the host registers the system.</summary>
    void Attach(GameHost host) { }

    /// <summary>After every component's FixedUpdate of one physics step (the physics step itself).</summary>
    void FixedStep(float fixedDeltaTime) { }

    /// <summary>After Update and the stepped routines (tweens, animation).</summary>
    void AfterUpdate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>After every LateUpdate (camera brain, particle simulation).</summary>
    void AfterLateUpdate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>
    /// An active object is about to go inactive with everything below it (deactivated, moved under an inactive
    /// parent or destroyed). Everything in the subtree is still live; nothing has been disabled yet.
    /// </summary>
    void ObjectDeactivating(GameObject root) { }

    /// <summary>A game object has been destroyed (at the end of the frame).</summary>
    void ObjectDestroyed(GameObject obj) { }
}
