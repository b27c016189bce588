/*
 * Assembles the audio object tree in one call: a root with a pool child and a music child, tied
 * together by the manager, which is added last because it takes both as values.
 */
using Tendril.Game.Economy.Growth;
using Tendril.Game.Effects.Audio;

namespace Tendril.Game.Scenes.Prefabs;

/// <summary>Builds the sound service: the manager, its pool of one-shot sources on the effects group, and the music source on the music group.</summary>
public static class AudioPrefabs
{
    public static AudioManager CreateAudioManager(IEnumerable<SoundInfo> sounds, MusicTrack? music, GameInfo? gameInfo = null, LevelInfo? levelInfo = null)
    {
        // The game host must already exist and hold its AudioSystem, since the mixer groups and
        // the music clip both come from it.
        var audioSystem = GameHost.Current!.GetSystem<AudioSystem>();
        var mixer = audioSystem.Mixer;
        var sfx = AudioManager.GetGroup(mixer, SoundGroup.SFX);
        var root = new GameObject(nameof(AudioManager));

        var pool = root.CreateChild("SoundPool");
        var template = new Prefab<PoolableAudio>("Sound", item =>
        {
            item.AddComponent(new AudioSource { Group = sfx });
            return item.AddComponent<PoolableAudio>();
        });
        var soundPool = pool.AddComponent(new AudioPool { ObjectToPool = template, SoundInfos = sounds.ToList() });

        var musicObject = root.CreateChild("Music");
        // Without a track the source is still made, with a null clip and volume 1, so the manager
        // gets a music player either way.
        musicObject.AddComponent(new AudioSource
        {
            Clip = music?.GetClip(audioSystem.Library),
            Volume = music?.Volume ?? 1f,
            Loop = true,
            Group = AudioManager.GetGroup(mixer, SoundGroup.Music),
        });
        var player = musicObject.AddComponent<MusicPlayer>();
        return root.AddComponent(new AudioManager { SoundPool = soundPool, BgmPlayer = player, GameInfo = gameInfo, LevelInfo = levelInfo });
    }
}
