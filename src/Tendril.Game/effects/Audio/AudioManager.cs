using Tendril.Game.Economy.Growth;
using Tendril.Game.Interface.Widgets;
using Tendril.Game.Mobs;

namespace Tendril.Game.Effects.Audio;

/// <summary>
/// Starts the music, applies the player's mute settings to the mixer's two volume groups, and plays the
/// sound effects of a handful of game moments (a tap on a sound button among them) on pooled sources.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string MusicVolume = "MusicVolume";
    public const string SoundVolume = "SoundVolume";
    public const float UnMute = 0.0f;
    public const float Mute = -80.0f;

    private AudioMixer? _audioMixer;
    private AudioPool? _soundPool;
    private MusicPlayer? _bgmPlayer;
    private GameInfo? _gameInfo;
    private LevelInfo? _levelInfo;
    private readonly Action<MobStateMachine> _onMobDevourFinish;
    private readonly Action _onLevelUp;
    private readonly Action _onTap;

    public AudioManager()
    {
        _onMobDevourFinish = OnMobDevourFinish;
        _onLevelUp = PlayLevelUpSound;
        _onTap = PlayTapSound;
    }

    public AudioPool? SoundPool
    {
        get => _soundPool;
        init => _soundPool = value;
    }

    public MusicPlayer? BgmPlayer
    {
        get => _bgmPlayer;
        init => _bgmPlayer = value;
    }

    /// <summary>The settings and the level; the registry's unless given.</summary>
    public GameInfo? GameInfo
    {
        get => _gameInfo;
        init => _gameInfo = value;
    }

    public LevelInfo? LevelInfo
    {
        get => _levelInfo;
        init => _levelInfo = value;
    }

    public AudioMixer Mixer => _audioMixer ??= Host.GetSystem<AudioSystem>().Mixer;

    /// <summary>The mixer group of a sound group, made with its exposed volume parameter when missing.</summary>
    public static AudioMixerGroup GetGroup(AudioMixer mixer, SoundGroup group)
    {
        var name = group.ToString();
        return mixer.FindGroup(name) ?? mixer.AddGroup(name, group == SoundGroup.Music ? MusicVolume : SoundVolume);
    }

    protected override void Awake()
    {
        base.Awake();
        if (_isDuplicated)
            return;
        _audioMixer = Host.GetSystem<AudioSystem>().Mixer;
        GetGroup(_audioMixer, SoundGroup.Music);
        GetGroup(_audioMixer, SoundGroup.SFX);
        _gameInfo ??= AssetGetter.Instance.GetGameInfo();
        _levelInfo ??= AssetGetter.Instance.GetLevelInfo();
    }

    protected override void Start()
    {
        if (_isDuplicated)
            return;
        _bgmPlayer?.Play();
        ToggleMute(SoundGroup.Music, !(_gameInfo?.IsMusicOn ?? true));
        ToggleMute(SoundGroup.SFX, !(_gameInfo?.IsSoundOn ?? true));
    }

    protected override void OnEnable()
    {
        if (_isDuplicated)
            return;
        EventBus.OnMobDevourFinish += _onMobDevourFinish;
        SoundButton.OnActivePressed += _onTap;
        if (_levelInfo is not null)
            _levelInfo.OnLevelUp += _onLevelUp;
    }

    protected override void OnDisable()
    {
        if (_isDuplicated)
            return;
        EventBus.OnMobDevourFinish -= _onMobDevourFinish;
        SoundButton.OnActivePressed -= _onTap;
        if (_levelInfo is not null)
            _levelInfo.OnLevelUp -= _onLevelUp;
    }

    /// <summary>Silences or restores one volume group.</summary>
    public void ToggleMute(SoundGroup soundGroup, bool isMuted)
        => Mixer.SetFloat(soundGroup == SoundGroup.SFX ? SoundVolume : MusicVolume, isMuted ? Mute : UnMute);

    /// <summary>The storage was deposited at the base.</summary>
    public void PlayCollectSound() => _soundPool?.Play(SoundTag.Collect);

    /// <summary>A flying icon landed.</summary>
    public void PlayItemPickupSound() => _soundPool?.Play(SoundTag.ItemPickup, true);

    /// <summary>An interactable sound button was tapped.</summary>
    public void PlayTapSound() => _soundPool?.Play(SoundTag.Tap, true);

    private void PlayLevelUpSound() => _soundPool?.Play(SoundTag.LevelUp);

    private void OnMobDevourFinish(MobStateMachine mob) => _soundPool?.Play(SoundTag.Swallow, mob.Transform.Position, true);
}
