using System.Numerics;

namespace Tendril.Engine.Cameras;

/// <summary>
/// Shows the live virtual camera: the enabled one with the highest priority (ties go to the one enabled
/// or re-prioritised last). When the live camera changes, the output blends from what was shown to the
/// new camera over <see cref="DefaultBlend"/> seconds of game time with an ease-in-out curve; the first
/// camera ever shown is cut to. Runs after LateUpdate, so it sees where the game moved its targets.
/// The renderer draws from <see cref="Output"/>, which includes the shake offset.
/// </summary>
public sealed class CameraBrain : IHostSystem
{
    private const int MaxShakes = 8;

    private readonly List<VirtualCamera> _cameras = new();
    private readonly Shake[] _shakes = new Shake[MaxShakes];
    private long _stamp;
    private VirtualCamera? _blendFromCamera;
    private CameraState _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;
    private CameraState _unshaken;
    private GameHost? _host;

    /// <summary>Seconds of a blend between two cameras (content sets it with the scene).</summary>
    public float DefaultBlend { get; set; } = 2f;

    /// <summary>The camera being shown or blended to; null when no camera is enabled.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;

    /// <summary>Eased progress of the running blend in [0, 1]; 1 when no blend runs.</summary>
    public float BlendWeight => IsBlending ? SmoothStep(_blendElapsed / _blendDuration) : 1f;

    /// <summary>False until some camera has been shown.</summary>
    public bool HasOutput { get; private set; }

    /// <summary>What the renderer shows: the blended view plus the shake offset.</summary>
    public CameraState Output { get; private set; } = new(Vector3.Zero, Quaternion.Identity, 60f);

    /// <summary>The blended view without shake.</summary>
    public CameraState UnshakenOutput => _unshaken;

    /// <summary>Offset that the shakes add to the position this frame, in world axes.</summary>
    public Vector3 ShakeOffset { get; private set; }

    /// <summary>When set, this transform (the main camera's object) is moved to the output each frame.</summary>
    public Transform? OutputTarget { get; set; }

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>Raised when the live camera changes (previous, new); the previous may be null.</summary>
    public event Action<VirtualCamera?, VirtualCamera>? LiveCameraChanged;

    int IHostSystem.Order => 100;

    void IHostSystem.Attach(GameHost host) => _host = host;

    void IHostSystem.AfterLateUpdate(float deltaTime, float unscaledDeltaTime) => Step(deltaTime, unscaledDeltaTime);

    /// <summary>
    /// Shakes the view for <paramref name="duration"/> seconds of real time with an offset of up to
    /// <paramref name="amplitude"/> world units across the view, fading out linearly. Shakes add up.
    /// </summary>
    public void AddShake(float amplitude, float duration)
    {
        if (!(amplitude > 0f) || !(duration > 0f))
            return;
        var slot = 0;
        for (var i = 0; i < MaxShakes; i++)
        {
            if (_shakes[i].Remaining <= 0f)
            {
                slot = i;
                break;
            }
            if (_shakes[i].Remaining < _shakes[slot].Remaining)
                slot = i;
        }
        _shakes[slot] = new Shake(amplitude, duration, duration);
    }

    /// <summary>Ends a running blend so the live camera shows at once.</summary>
    public void CutToLive()
    {
        _blendDuration = 0f;
        _blendFromCamera = null;
        if (LiveCamera is not null)
            Step(0f, 0f);
    }

    internal void Register(VirtualCamera camera)
    {
        camera.Stamp = ++_stamp;
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Touch(VirtualCamera camera) => camera.Stamp = ++_stamp;

    private void Step(float deltaTime, float unscaledDeltaTime)
    {
        var best = PickLive();
        if (best is null)
        {
            // Nothing to show: keep the last picture.
            LiveCamera = null;
            _blendFromCamera = null;
            _blendDuration = 0f;
        }
        else
        {
            if (best != LiveCamera)
                Switch(best);
            else if (IsBlending)
                _blendElapsed += deltaTime;

            var target = best.ComputeState();
            if (IsBlending)
            {
                if (_blendFromCamera is not null && _cameras.Contains(_blendFromCamera))
                    _blendFrom = _blendFromCamera.ComputeState();
                _unshaken = CameraState.Lerp(_blendFrom, target, SmoothStep(_blendElapsed / _blendDuration));
            }
            else
            {
                _blendFromCamera = null;
                _unshaken = target;
            }
            HasOutput = true;
        }

        ShakeOffset = StepShakes(unscaledDeltaTime);
        Output = _unshaken with { Position = _unshaken.Position + ShakeOffset };
        if (HasOutput && OutputTarget is not null && !OutputTarget.GameObject.IsDestroyed)
            OutputTarget.SetPositionAndRotation(Output.Position, Output.Rotation);
    }

    private void Switch(VirtualCamera next)
    {
        var previous = LiveCamera;
        if (!HasOutput || DefaultBlend <= 0f)
        {
            _blendDuration = 0f;
            _blendFromCamera = null;
        }
        else
        {
            // Mid-blend the start is the picture shown now, frozen; otherwise the old camera keeps moving.
            var wasBlending = IsBlending;
            _blendFrom = _unshaken;
            _blendFromCamera = wasBlending ? null : previous;
            _blendElapsed = 0f;
            _blendDuration = DefaultBlend;
        }
        LiveCamera = next;
        LiveCameraChanged?.Invoke(previous, next);
    }

    private VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.Stamp > best.Stamp))
                best = c;
        }
        return best;
    }

    private Vector3 StepShakes(float dt)
    {
        // The wobble follows the host's real-time clock, in double: a float clock of its own would run fast after
        // a few days of play and then stand still.
        var clock = _host?.Time.RealtimeSinceStartupAsDouble ?? 0.0;
        var across = 0f;
        var vertical = 0f;
        for (var i = 0; i < MaxShakes; i++)
        {
            ref var s = ref _shakes[i];
            if (s.Remaining <= 0f)
                continue;
            s.Remaining -= dt;
            if (s.Remaining <= 0f)
                continue;
            var strength = s.Amplitude * (s.Remaining / s.Duration);
            // Two sums of sines at unrelated frequencies: irregular, but the same run after run.
            var t = clock + i * 0.37;
            across += strength * 0.5f * (float)(Math.Sin(t * 47.3) + Math.Sin(t * 31.1 + 1.3));
            vertical += strength * 0.5f * (float)(Math.Sin(t * 53.7 + 0.7) + Math.Sin(t * 27.9 + 2.1));
        }
        if (across == 0f && vertical == 0f)
            return Vector3.Zero;
        var right = Vector3.Transform(Vector3.UnitX, _unshaken.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, _unshaken.Rotation);
        return right * across + up * vertical;
    }

    private static float SmoothStep(float t)
    {
        t = Mathf.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    private struct Shake
    {
        public readonly float Amplitude;
        public readonly float Duration;
        public float Remaining;

        public Shake(float amplitude, float duration, float remaining)
        {
            Amplitude = amplitude;
            Duration = duration;
            Remaining = remaining;
        }
    }
}
