
namespace Tendril.Game.Effects.Audio;

/// <summary>The background music's source, on its own object with its clip and looping set there.</summary>
public sealed class MusicPlayer : Component
{
    private AudioSource? _audioSource;

    public AudioSource? Source => _audioSource;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    /// <summary>Plays unless already playing.</summary>
    public void Play()
    {
        if (_audioSource is { IsPlaying: false })
            _audioSource.Play();
    }

    public void Pause() => _audioSource?.Pause();

    public void UnPause() => _audioSource?.UnPause();

    public void Stop() => _audioSource?.Stop();
}
