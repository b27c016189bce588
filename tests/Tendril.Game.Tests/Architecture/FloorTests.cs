using System.Reflection;
using Tendril.Game.Foundation.Hubs;

namespace Tendril.Game.Tests.Architecture;

/// <summary>
/// The floors of the game: foundation ⟵ the rules ⟵ the reactions ⟵ scenes. Each rule is checked on the game
/// and on a probe (small types in <see cref="ProbeTypes"/> that break it on purpose), so a rule that could no
/// longer fail would fail its probe.
/// </summary>
public class FloorTests
{
    private static readonly Assembly Game = typeof(EventBus).Assembly;

    /// <summary>The hubs every Part may use: the event bus and the asset registry with its listing.</summary>
    private static readonly string[] GameHubs = { "Foundation.Hubs.EventBus", "Foundation.Hubs.AssetGetter", "Foundation.Hubs.AssetInfo" };

    /// <summary>
    /// Where a rule calls a reaction directly because the game's design asks for it: analytics events of first
    /// times, level-ups and quests taken and done, the sounds and vibration of a catch or a hit, animations of
    /// monsters, the creature, the base and the gates, the base's question whether an interstitial is due, the upgrade
    /// reminder's badge, the tutorial's steps waiting for the first touch and for the upgrades' first close, and its end
    /// starting the rewarded offer.
    /// Anything else goes through events the reactions listen to.
    /// </summary>
    private static readonly (string From, string To)[] GameReactionCalls =
    {
        ("Economy.Base.BlackMarket", "Ads.TrackingEventManager"),
        ("Economy.Base.ButtonMatertial", "Ads.TrackingEventManager"),
        ("Economy.Base.PlayerBase", "Ads.ActionEvent"),
        ("Economy.Base.PlayerBase", "Effects.AnimationPlayer"),
        ("Economy.Evolve.BaseExtra", "Ads.TrackingEventManager"),
        ("Economy.Growth.BaseUpgrade", "Ads.TrackingEventManager"),
        ("Economy.Growth.GameInfo", "Ads.TrackingEventManager"),
        ("Economy.Growth.LevelInfo", "Ads.TrackingEventManager"),
        ("Economy.Storage.PlayerStorage", "Effects.Audio.AudioManager"),
        ("Economy.Storage.PlayerStorage", "Effects.VibrationManager"),
        ("Mobs.MobStateMachine", "Ads.TrackingEventManager"),
        ("Mobs.MobStateMachine", "Effects.AnimationPlayer"),
        ("Mobs.States.BaseMobState", "Effects.AnimationPlayer"),
        ("Mobs.TroopZone", "Ads.TrackingEventManager"),
        ("Player.Combat.PlayerHealth", "Effects.VibrationManager"),
        ("Player.Controller.PlayerController", "Effects.AnimationPlayer"),
        ("Quests.QuestManager", "Ads.TrackingEventManager"),
        ("World.Gate", "Effects.AnimationPlayer"),
        ("World.Loading", "Ads.TrackingEventManager"),
        ("World.Tutorial.LocalGameManager", "Ads.RewardAdButton"),
        ("World.Tutorial.TutorialGate", "Effects.AnimationPlayer"),
        ("World.Tutorial.TutorialStepOne", "Ads.TrackingEventManager"),
        ("World.Tutorial.TutorialStepOne", "Interface.Tutorial.InfinityUI"),
        ("World.Tutorial.TutorialStepThree", "Ads.TrackingEventManager"),
        ("World.Tutorial.TutorialStepThree", "Interface.Popups.PopupUpgrades"),
        ("World.Tutorial.TutorialStepTwo", "Ads.TrackingEventManager"),
        ("World.LocalCameraManager", "Interface.PopupSystem.PopupManager"),
        ("World.LocalCameraManager", "Interface.SequenceLayer.SequenceCanvas"),
        ("World.LocalNotificationManager", "Interface.Notices.NotiIcon"),
    };

    private static readonly Floors GameFloors = new("Tendril.Game", GameHubs, GameReactionCalls);

    private static readonly Lazy<IReadOnlyList<TypeDependency>> GameDependencies = new(() => TypeDependencies.Of(Game, GameFloors.Root));

    private static readonly Floors ProbeFloors = new(ProbeTypes.Root, new[] { "Foundation.Hubs.HubProbe" }, new[] { ("Mobs.AllowedCallProbe", "Effects.EffectProbe") });

    private static readonly Lazy<IReadOnlyList<TypeDependency>> ProbeDependencies = new(() => TypeDependencies.Of(typeof(FloorTests).Assembly, ProbeTypes.Root));

    private static string Show(IEnumerable<TypeDependency> breaches) => string.Join(Environment.NewLine, breaches);

    [Fact]
    public void Foundation_knows_no_subsystem_but_through_its_hubs()
    {
        Assert.Empty(GameFloors.FoundationBreaches(GameDependencies.Value));
        // The hubs are the only types of their folder: the exemption cannot grow by adding a file there.
        var hubsFolder = Game.GetTypes().Where(t => t.Namespace == "Tendril.Game.Foundation.Hubs" && !t.IsNested).Select(t => t.FullName!);
        Assert.Equal(GameFloors.Hubs.Order(StringComparer.Ordinal), hubsFolder.Where(n => !n.Contains('<')).Order(StringComparer.Ordinal));

        var probe = GameFloors.FoundationBreaches(ProbeDependencies.Value).Concat(ProbeFloors.FoundationBreaches(ProbeDependencies.Value)).ToList();
        Assert.Equal(new[] { $"{ProbeTypes.Root}.Foundation.Misc.FoundationProbe -> {ProbeTypes.Root}.Mobs.MobProbe" }, probe.Select(d => d.ToString()));
    }

    [Fact]
    public void The_rules_never_reach_into_the_scenes_and_call_reactions_only_where_listed()
    {
        var breaches = GameFloors.RuleBreaches(GameDependencies.Value).ToList();
        Assert.True(breaches.Count == 0, "rules that reach into scenes or unlisted reactions:" + Environment.NewLine + Show(breaches));
        Assert.Empty(GameFloors.UnusedReactionCalls(GameDependencies.Value));

        var probe = ProbeFloors.RuleBreaches(ProbeDependencies.Value).Select(d => d.ToString()).Order(StringComparer.Ordinal);
        Assert.Equal(new[]
        {
            $"{ProbeTypes.Root}.Mobs.MobProbe -> {ProbeTypes.Root}.Effects.EffectProbe",
            $"{ProbeTypes.Root}.Mobs.MobProbe -> {ProbeTypes.Root}.Scenes.SceneProbe",
        }, probe);
    }

    [Fact]
    public void The_reactions_never_reach_into_the_scenes()
    {
        var breaches = GameFloors.ReactionBreaches(GameDependencies.Value).ToList();
        Assert.True(breaches.Count == 0, "reactions that reach into scenes:" + Environment.NewLine + Show(breaches));

        var probe = ProbeFloors.ReactionBreaches(ProbeDependencies.Value).Select(d => d.ToString());
        Assert.Equal(new[] { $"{ProbeTypes.Root}.Effects.EffectProbe -> {ProbeTypes.Root}.Scenes.SceneProbe" }, probe);
    }

    [Fact]
    public void No_source_file_below_the_scenes_names_them()
    {
        var root = Path.Combine(Repository.Root, "src", "Tendril.Game");
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText(f)))
            .ToList();
        Assert.NotEmpty(files);
        Assert.Empty(GameFloors.SourceBreaches(files));

        var probe = GameFloors.SourceBreaches(new[]
        {
            ("player/Autoplay/Probe.cs", "using Tendril.Game.Scenes;\nvar name = InGameScene.SceneName;"),
            ("foundation/Misc/Probe.cs", "using Tendril.Game.Mobs.States;"),
            ("foundation/Hubs/EventBus.cs", "using Tendril.Game.Mobs;"),
            ("scenes/Probe.cs", "using Tendril.Game.Mobs;"),
        });
        Assert.Equal(new[] { "player/Autoplay/Probe.cs names Tendril.Game.Scenes", "foundation/Misc/Probe.cs names Tendril.Game.Mobs" }, probe);
    }

    [Fact]
    public void Every_folder_of_the_game_is_a_floor()
    {
        var known = new[] { Floors.Foundation, Floors.Scenes }.Concat(Floors.Rules).Concat(Floors.Reactions).ToHashSet();
        var folders = Game.GetTypes().Select(t => GameFloors.FolderOf(t.FullName ?? "")).OfType<string>().Distinct();
        Assert.All(folders, f => Assert.Contains(f, known));
    }
}
