/*
 * Follows a saved game through SaveLoadManager: text from the store becomes the record, the record
 * goes to the saveable assets and to the saveables of each loaded scene, and a save takes the way
 * back. Each test builds its own GameFixture and watches the outcome through the store's flush
 * count, the log lines and the loaded assets. Stored text has to be in place before LoadData or
 * LoadScene, since that is when it is read. Probe stands in for a saveable where only the number
 * of calls matters.
 */
using System.Text.Json;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Economy.Store;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Combat;
using Tendril.Game.Player.Controller;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Persistence;

public class SaveLoadManagerTests
{
    private const string Key = SaveLoadManager.SaveGameKey;

    /// <summary>A saveable component that counts what the manager asks of it.</summary>
    private sealed class Probe : Component, ISaveable
    {
        public int Saves { get; private set; }

        public int Loads { get; private set; }

        public void SaveGame(GameData data) => Saves++;

        public void LoadGame(GameData data) => Loads++;
    }

    /// <summary>
    /// Parses the text now in the store, so a save must have happened first; without one there is
    /// nothing to parse.
    /// </summary>
    private static JsonElement Written(HeadlessGame f) => JsonDocument.Parse(f.Store.GetString(Key)!).RootElement;

    [Fact]
    public void An_empty_store_starts_a_new_game_with_its_tutorial_to_do()
    {
        using var f = new GameFixture();
        f.UseRealContent();

        var data = f.LoadData();

        Assert.Single(f.Log.Lines(LogLevel.Warning), "There is no save file!");
        Assert.Contains("<color=cyan> [JSON]:  </color>", f.Log.Lines(LogLevel.Debug));
        Assert.Same(data, SaveLoadManager.Data);
        var progress = AssetGetter.Instance.GetGameInfo()!;
        Assert.Equal(1, AssetGetter.Instance.GetLevelInfo()!.Level);
        Assert.True(progress.IsSoundOn && progress.IsMusicOn && progress.IsHapticOn && progress.IsNotificationOn);
        Assert.False(progress.HasDoneTutorial);
        // Starting a new game writes nothing by itself. The key first appears with the focus loss
        // below.
        Assert.False(f.Store.HasKey(Key));

        f.Host.SetApplicationFocus(false);

        Assert.Equal(1, f.Store.FlushCount);
        Assert.False(Written(f).GetProperty("has_done_tutorial").GetBoolean());
        Assert.Single(f.Log.Lines(LogLevel.Info), l => l.StartsWith("<color=orange> [Save]: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_game_whose_tutorial_is_not_done_is_dropped_but_its_save_time_and_ads_switch_stay()
    {
        using var f = new GameFixture();
        IClock clock = f.Clock;
        var saved = clock.LocalNow.AddMinutes(-5);
        // HasDoneTutorial keeps its default of false, which is what makes the manager drop the
        // game. The level, experience and meat are set only to show that they are lost.
        var stored = new GameData { LastSavedTime = PackedDate.FromLocal(saved, clock.UtcOffset), RemoteRemoveAds = true, Level = 4, Experience = 30 };
        stored.SetCurrency(CurrencyTag.Meat, "500", "0");
        f.Store.SetString(Key, GameDataJson.Write(stored));

        f.LoadData();

        Assert.Equal(1, AssetGetter.Instance.GetLevelInfo()!.Level);
        Assert.Equal(0m, AssetGetter.Instance.GetCurrency(CurrencyTag.Meat)!.Value);
        var progress = AssetGetter.Instance.GetGameInfo()!;
        Assert.True(progress.RemoteRemoveAds);
        Assert.Equal(saved, progress.LastSaveTime);
        // The save lies five minutes before the clock's present time, and the test does not
        // advance the clock: 5 × 60 = 300.
        Assert.Equal(300, progress.SecondsFromLastTime);
        Assert.Empty(f.Log.Lines(LogLevel.Warning));
        // The log holds the stored text as it was read, before the game is dropped, so it shows
        // level 4 while the asset above is at level 1.
        Assert.Contains(f.Log.Lines(LogLevel.Debug), l => l.Contains("\"level\": 4", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_saveable_asset_of_the_saveables_folder_is_loaded_once_before_the_first_scene_with_the_stats_before_the_storage()
    {
        using var f = new GameFixture();
        var database = f.UseRealContent();

        f.LoadData();

        var assets = SaveLoadManager.DataAssets;
        // Comparing the sequences checks the order as well as the members, so the manager has to
        // keep the order of the folder.
        Assert.Equal(database.GetFolder<ISaveable>(SaveLoadManager.SaveablesFolder), assets);
        Assert.Equal(4, assets.OfType<Currency>().Count());
        Assert.Equal(6, assets.OfType<BaseUpgrade>().Count());
        Assert.Equal(5, assets.OfType<BaseExtra>().Count());
        Assert.Single(assets.OfType<GameInfo>());
        Assert.Single(assets.OfType<LevelInfo>());
        // The storage holds its units to the capacity the stats give, so the stats load first.
        Assert.True(IndexOf<PlayerInfo>(assets) < IndexOf<PlayerStorage>(assets));
        // Other scenes load; the assets are not loaded again and the manager lives on.
        var manager = SaveLoadManager.Instance;
        f.Host.Scenes.Register("Loading", _ => { });
        f.Host.Scenes.LoadScene("Loading");
        Assert.Same(manager, SaveLoadManager.Instance);
        Assert.False(manager.IsDestroyed);
        // A single [JSON] line after both LoadData and a scene load shows that the stored text was
        // taken up once.
        Assert.Single(f.Log.Lines(LogLevel.Debug), l => l.Contains("[JSON]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Single throws when T is missing or present twice, so the order check cannot pass on an
    /// absent asset.
    /// </summary>
    private static int IndexOf<T>(IReadOnlyList<ISaveable> list) => list.Select((s, i) => (s, i)).Single(p => p.s is T).i;

    [Fact]
    public void Every_scene_load_finds_its_saveables_inactive_ones_too_or_says_it_has_none()
    {
        using var f = new GameFixture();
        Probe? probe = null;
        // The callback runs during LoadScene and fills the captured variable. The object is
        // switched off after it gets its component, so only a search that includes inactive
        // objects finds it.
        f.Host.Scenes.Register("Probe", _ =>
        {
            var obj = new GameObject("Probe");
            probe = obj.AddComponent<Probe>();
            obj.SetActive(false);
        });
        f.Host.Scenes.Register("Loading", _ => { });
        f.LoadScene(InGameScene.SceneName);
        var manager = SaveLoadManager.Instance;
        Assert.Contains(manager.SceneSaveables, s => s is PlayerController);
        Assert.Contains(manager.SceneSaveables, s => s is PlayerHealth);
        Assert.Equal(f.Host.FindObjectsOfType<TroopZone>(), manager.SceneSaveables.OfType<TroopZone>());

        f.Host.Scenes.LoadScene("Probe");
        // Entering the scene loads the probe once and saves nothing; the Save below adds one save
        // and no load.
        Assert.Equal((1, 0), (probe!.Loads, probe.Saves));
        manager.Save();
        Assert.Equal((1, 1), (probe.Loads, probe.Saves));

        f.Host.Scenes.LoadScene("Loading");
        Assert.Empty(manager.SceneSaveables);
        Assert.Contains("<color=orange> [Loading]: No saveable objects found </color>", f.Log.Lines(LogLevel.Info));
        manager.Save();
        // The list is rebuilt with each scene load, so the probe of the scene left behind is no
        // longer asked to save.
        Assert.Equal(1, probe.Saves);
    }

    [Fact]
    public void A_save_request_on_the_bus_saves_that_one_object_and_writes_only_when_asked()
    {
        using var f = new GameFixture();
        f.LoadData();
        // The probe is made after the load and no scene load follows, so it is the request that
        // brings it to the manager.
        var probe = new GameObject("Probe").AddComponent<Probe>();

        EventBus.NotifySaveRequest(probe);
        // Without writeToFile the object is asked to save but the store is not flushed; the second
        // request does both, giving two saves and one flush.
        Assert.Equal((1, 0), (probe.Saves, f.Store.FlushCount));
        EventBus.NotifySaveRequest(probe, writeToFile: true);
        Assert.Equal((2, 1), (probe.Saves, f.Store.FlushCount));
    }

    [Fact]
    public void The_game_saves_on_focus_loss_on_closing_and_after_each_minute_of_play_but_not_while_paused_each_time_later()
    {
        using var f = new GameFixture();
        f.LoadScene(InGameScene.SceneName);
        var times = new List<long>();
        // This local function hides the static method of the same name, which is why that one is
        // called through the class name.
        void Written() => times.Add(SaveLoadManagerTests.Written(f).GetProperty("last_saved_time").GetInt64());

        // The clock moves with the game, as a real one would.
        f.RunFor(59.5f, () => f.Clock.Advance(TimeSpan.FromSeconds(HeadlessGame.FrameStep)));
        // 59.5 seconds stay short of the minute; the next second brings play to 60.5 and causes
        // the first write.
        Assert.Equal(0, f.Store.FlushCount);
        f.RunFor(1f, () => f.Clock.Advance(TimeSpan.FromSeconds(HeadlessGame.FrameStep)));
        Assert.Equal(1, f.Store.FlushCount);
        Written();

        f.Host.SetApplicationFocus(false);
        Assert.Equal(2, f.Store.FlushCount);
        f.Host.SetApplicationFocus(true);
        Assert.Equal(2, f.Store.FlushCount);
        Written();

        // The focus loss started the minute afresh; a paused game does not count.
        f.Host.SetApplicationPause(true);
        f.RunFor(120f);
        f.Host.SetApplicationPause(false);
        Assert.Equal(2, f.Store.FlushCount);
        // The run below does not move the clock, so this one second is what makes the third saved
        // time later than the second.
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        // Had the focus loss not restarted the count, the half second left from the first run plus
        // these 59.5 would come to a full minute and write here.
        f.RunFor(59.5f);
        Assert.Equal(2, f.Store.FlushCount);

        SaveLoadManager.SaveOnClose();
        Assert.Equal(3, f.Store.FlushCount);
        Written();
        Assert.True(times[0] < times[1] && times[1] < times[2], string.Join(", ", times));
    }

    /// <summary>
    /// The texts are an object cut short, valid JSON that is an array, and the JSON literal null.
    /// Each must end in one error and the start values, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void A_stored_text_that_is_no_record_starts_a_new_game_with_one_error(string text)
    {
        using var f = new GameFixture();
        f.Store.SetString(Key, text);

        f.LoadData();

        Assert.Single(f.Log.Lines(LogLevel.Error), l => l.StartsWith("The saved game could not be read", StringComparison.Ordinal));
        Assert.Equal(1, AssetGetter.Instance.GetLevelInfo()!.Level);
        Assert.False(AssetGetter.Instance.GetGameInfo()!.HasDoneTutorial);
    }

    [Fact]
    public void A_stored_record_with_bad_members_loads_what_is_readable()
    {
        using var f = new GameFixture();
        // The tutorial flag has to be true, or the whole record would be dropped and the readable
        // members could not be seen. The text "three" costs only the level, and "x" only the spent
        // total, so 40 experience and 12 meat remain.
        f.Store.SetString(Key, """{"has_done_tutorial": true, "level": "three", "experience": 40, "currency_map": {"Meat": {"value": "12", "total_spent": "x"}}}""");

        f.LoadData();

        Assert.Empty(f.Log.Lines(LogLevel.Error));
        Assert.Equal(40, AssetGetter.Instance.GetLevelInfo()!.Experience);
        Assert.Equal(12m, AssetGetter.Instance.GetCurrency(CurrencyTag.Meat)!.Value);
        Assert.Contains(f.Log.Lines(LogLevel.Warning), l => l.Contains("'level'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_boot_hands_the_managers_record_to_the_game_and_makes_the_time_service()
    {
        using var f = new GameFixture();
        f.LoadScene(InGameScene.SceneName);

        // These must be the same instance, not equal copies; otherwise the game could change one
        // record while the manager saved another.
        Assert.Same(SaveLoadManager.Data, GameBoot.Context!.Data);
        Assert.Same(SaveLoadManager.Data, GameBoot.Data);
        Assert.True(TimeManager.HasInstance);
        Assert.Single(f.Host.FindObjectsOfType<SaveLoadManager>());
        // Living in the persistent scene is what keeps the manager alive when another scene is
        // loaded.
        Assert.Same(f.Host.Scenes.PersistentScene, SaveLoadManager.Instance.GameObject.Scene);
    }
}
