using System.Numerics;

namespace Tendril.Engine.Tweening;

/// <summary>
/// Runs the host's tweens after Update, in the order they were created. A tween created during a frame
/// first moves in the next frame, so its clock matches a wait started at the same moment. A tween whose
/// linked object has been destroyed is dropped without callbacks. Nothing is allocated per frame.
/// </summary>
public sealed class TweenSystem : IHostSystem
{
    private readonly List<Tween> _tweens = new();
    private readonly Stack<TransformTween> _spareTransformTweens = new();
    private GameHost? _host;

    /// <summary>Ease given to new tweens (sequences and punches start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens alive (tweens inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (IsLive(_tweens[i]))
                    n++;
            }
            return n;
        }
    }

    void IHostSystem.Attach(GameHost host) => _host = host;

    void IHostSystem.AfterUpdate(float deltaTime, float unscaledDeltaTime)
    {
        var frame = _host?.Time.FrameCount ?? 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsLive(tween))
                continue;
            if (tween.LinkDestroyed)
            {
                tween.KillSilently();
                continue;
            }
            if (!tween.IsPlaying || frame < tween.FirstFrame)
                continue;
            Step(tween, tween.IsRealTime ? unscaledDeltaTime : deltaTime);
        }
        DropDead();
    }

    /// <summary>Takes killed tweens out of the list, in place; they may come back through a replay.</summary>
    private void DropDead()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (IsLive(tween))
            {
                _tweens[write++] = tween;
                continue;
            }
            if (tween.Parent is not null)
                continue;
            tween.InSystem = false;
            if (tween.Spare && tween is TransformTween spare)
            {
                spare.ResetForReuse();
                spare.InSystem = false;
                spare.Spare = true;
                _spareTransformTweens.Push(spare);
            }
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/> (not tweens inside sequences); returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (IsLive(tween) && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Whether a live, unpaused, unfinished tween targets <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (IsLive(tween) && tween.IsPlaying && ReferenceEquals(tween.Target, target))
                return true;
        }
        return false;
    }

    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (IsLive(_tweens[i]))
                _tweens[i].Kill(complete);
        }
    }

    /// <summary>Registers a new tween with the running host (its ease defaults to the host's).</summary>
    internal static T Start<T>(T tween, EngineObject? link = null, object? target = null) where T : Tween
    {
        var host = (link as GameObject)?.Host ?? (link as Component)?.Host ?? GameHost.Current
            ?? throw new InvalidOperationException("No GameHost is running; tweens need one.");
        host.GetSystem<TweenSystem>().Add(tween, host, link, target);
        return tween;
    }

    private void Add(Tween tween, GameHost host, EngineObject? link, object? target)
    {
        if (tween.TakesDefaultEase)
            tween.Ease = DefaultEase;
        tween.Link = link;
        tween.Target = target;
        tween.FirstFrame = host.Time.FrameCount + 1;
        tween.InSystem = true;
        tween.System = this;
        _tweens.Add(tween);
    }

    /// <summary>
    /// A transform tween no one keeps a handle on (see <see cref="TweenExtensions.PlayScale"/>): taken from the spare
    /// ones when there is one, given back once it is dead, so such changes allocate nothing once enough were made.
    /// </summary>
    internal TransformTween StartSpare(Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        TransformTween tween;
        if (_spareTransformTweens.TryPop(out var spare))
        {
            spare.Reuse(transform, channel, end, duration);
            tween = spare;
        }
        else
        {
            tween = new TransformTween(transform, channel, end, duration) { Spare = true };
        }
        Add(tween, transform.GameObject.Host, transform.GameObject, transform);
        return tween;
    }

    /// <summary>A tween played again: back in the list unless it is still there, its clock starting the next frame.</summary>
    internal void Replay(Tween tween)
    {
        tween.FirstFrame = (_host?.Time.FrameCount ?? 0) + 1;
        if (tween.InSystem)
            return;
        tween.InSystem = true;
        _tweens.Add(tween);
    }

    private void Step(Tween tween, float dt)
    {
        try
        {
            tween.MoveTo(tween.ElapsedAsDouble + dt);
            if (tween.IsComplete && tween.AutoKill && !tween.IsKilled)
                tween.Kill();
        }
        catch (Exception e) when (_host is null || !_host.PropagateExceptions)
        {
            tween.KillSilently();
            Log.Error($"{e.GetType().Name} in a tween of {tween.Target ?? tween.Link}: {e.Message}\n{e.StackTrace}");
        }
    }

    private static bool IsLive(Tween tween) => tween.InSystem && !tween.IsKilled;
}
