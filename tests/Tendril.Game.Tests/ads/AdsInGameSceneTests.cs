/*
 * Loads the real in-game scene and checks what its ad services and remote values do there. One
 * test loads the scene twice in the same host to show that the ad services outlive a scene; the
 * other sets a remote switch and looks at the goals of the collect quests.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Ads;
using Tendril.Game.Quests;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Ads;

public class AdsInGameSceneTests
{
    [Fact]
    public void The_game_scene_fetches_the_remote_configuration_once_per_run_and_keeps_one_ad_manager_across_loads()
    {
        using var f = new GameFixture();
        var remote = (MemoryRemoteConfig)f.Services.RemoteConfig;
        var mediation = (ScriptedMediationAdNetwork)f.Services.AdMediation;

        f.LoadScene(InGameScene.SceneName);
        f.Step(2);
        var manager = AdsManager.Instance;
        Assert.Equal((1, 1), (remote.Fetches, mediation.InterstitialLoads));

        // The second load happens within the same run, so the fetch and load counts must stay at
        // one.
        f.LoadScene(InGameScene.SceneName);
        f.Step(2);

        Assert.Equal((1, 1), (remote.Fetches, mediation.InterstitialLoads));
        // The manager must be the same instance and also the only one, so the reloaded scene
        // neither replaces nor doubles it.
        Assert.Same(manager, Assert.Single(f.Host.FindObjectsOfType<AdsManager>()));
        Assert.Single(f.Host.FindObjectsOfType<CheckShowInter>());
        Assert.Single(f.Host.FindObjectsOfType<InterAdShow>());
        Assert.Empty(f.Log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_the_variant_B1_the_collect_quests_of_the_scene_ask_for_their_test_goals(bool b1)
    {
        using var f = new GameFixture();
        ((MemoryRemoteConfig)f.Services.RemoteConfig).Remote[CloudServicesManager.TestB1Key] = RemoteValue.Of(b1);

        // The remote value has to be in place before the load, because loading the scene is what
        // fetches the configuration.
        f.LoadScene(InGameScene.SceneName);
        f.Step(2);

        var quests = f.Host.FindObjectsOfType<CollectQuest>(includeInactive: true);
        // A check over an empty list would pass without testing anything, so the scene must hold
        // at least one collect quest, inactive ones included.
        Assert.NotEmpty(quests);
        // Equality is expected only under the variant; without it each quest's goal must differ
        // from its test goal, so content that gives both the same number fails here.
        Assert.All(quests, q => Assert.Equal(b1, q.ItemsToCollect == q.ItemsToCollect1_Test));
    }
}
