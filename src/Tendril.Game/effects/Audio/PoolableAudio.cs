
namespace Tendril.Game.Effects.Audio;

/// <summary>
/// One pooled one-shot source. A play keeps it busy for the clip's length but at least
/// <see cref="MinSoundDuration"/>; then it goes back to its pool.
/// </summary>
public sealed class PoolableAudio : Component, IPooler<PoolableAudio>
{
    /// <summary>The shortest time a source stays busy with one sound, in seconds.</summary>
    public const float MinSoundDuration = 0.5f;

    private AudioSource? _audioSource;
    private readonly DelayedCall _release;
    private SoundInfo? _soundInfo;

    public PoolableAudio() => _release = new DelayedCall(this, () => OnReleased?.Invoke(this));

    public event Action<PoolableAudio>? OnReleased;

    public AudioSource? Source => _audioSource;

    /// <summary>The sound last played.</summary>
    public SoundInfo? SoundInfo => _soundInfo;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    /// <summary>Plays the sound (at a random pitch from its range when asked) and schedules the return to the pool.</summary>
    public void PlaySound(SoundInfo soundInfo, bool isRandomPitch = false)
    {
        _soundInfo = soundInfo;
        var source = _audioSource;
        if (source is null)
            return;
        source.Clip = soundInfo.Clip;
        source.Volume = soundInfo.Volume;
        // A play without random pitch keeps the pitch of the previous random one.
        if (isRandomPitch)
            source.Pitch = soundInfo.DrawPitch(Rand.Value);
        source.Play();
        _release.Start(Utils.GetWait(Math.Max(soundInfo.Clip?.Length ?? 0f, MinSoundDuration)));
    }

    protected override void OnDisable()
    {
        _audioSource?.Stop();
        _release.Stop();
    }
}
