using Tendril.Game.Economy.Base;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Combat;
using Tendril.Game.Player.Controller;
using Tendril.Game.Player.Movement;
using Tendril.Game.Quests;
using Tendril.Game.Scenes.Interface;
using Tendril.Game.Scenes.Models;
using Tendril.Game.Scenes.Prefabs;
using Tendril.Game.World.Tutorial;

namespace Tendril.Game.Scenes;

/// <summary>
/// What the running game shares with everything that builds it: the content folder, the asset database, the
/// registry and its listing, the save record the game was loaded from and, while the game scene stands, its
/// models, physics layers and player references. The boot sequence makes one per run and hands it to every
/// builder, so no component has to search the scene for the creature.
/// </summary>
public sealed class GameContext
{
    public GameContext(string contentDir, AssetDatabase database, AssetGetter registry, GameData data)
    {
        ContentDir = contentDir;
        Database = database;
        Registry = registry;
        Data = data;
        Listing = database.Get<AssetInfo>(AssetGetter.ListingName);
    }

    public string ContentDir { get; }

    public AssetDatabase Database { get; }

    public AssetGetter Registry { get; }

    /// <summary>The save manager's record: the one the running game was loaded from, and is saved into.</summary>
    public GameData Data { get; internal set; }

    /// <summary>The registry's listing, read directly: builders run before the registry's first frame.</summary>
    public AssetInfo? Listing { get; }

    public PlayerInfo? Stats => Listing?.PlayerInfo;

    public PlayerStorage? Storage => Listing?.PlayerStorage;

    public LevelInfo? Level => Listing?.LevelInfo;

    public GameInfo? Progress => Listing?.GameInfo;

    /// <summary>The quest registry.</summary>
    public QuestMapInfo? QuestRegistry => Listing?.QuestMapInfo;

    /// <summary>How the screen layers follow the window and keep their text readable.</summary>
    public InterfaceScaling Scaling => _scaling ??= InterfaceScaling.From(Database);

    private InterfaceScaling? _scaling;

    private InGamePreparation? _preparation;

    /// <summary>Starts reading what the game scene's build needs from files, for the next build to take.</summary>
    public void PrepareGameScene(InGamePreparation preparation) => _preparation = preparation;

    /// <summary>What the last preparation read (then forgotten: a later build reads again), or the same read now.</summary>
    public InGamePreparation.Prepared TakeGameScene()
    {
        var preparation = Interlocked.Exchange(ref _preparation, null);
        return preparation?.Take() ?? InGamePreparation.Read(ContentDir);
    }

    // ---- the game scene, set while it is built -----------------------------------------------------

    /// <summary>The procedural models of the content folder.</summary>
    public ModelLibrary? Models { get; internal set; }

    public GameLayers? Layers { get; internal set; }

    /// <summary>The layer of the interface's panels and buttons, whose elements keep a touch from steering.</summary>
    public int InterfaceLayer { get; internal set; }

    /// <summary>The creature's controller, and through it its tentacles, storage and stats.</summary>
    public PlayerController? Creature { get; internal set; }

    public PlayerHealth? PlayerHealth { get; internal set; }

    public MobileJoystick? Joystick { get; internal set; }

    /// <summary>The in-game screen layer (the joystick, the level, the health bar, the main buttons), hidden during camera sequences.</summary>
    public Tendril.Engine.UI.Canvas? Hud { get; internal set; }

    public KeyboardSteering? Keys { get; internal set; }

    /// <summary>Where the creature banks its catch.</summary>
    public PlayerBase? Base { get; internal set; }

    public BlackMarket? Market { get; internal set; }

    /// <summary>The scene's start and the first run's tutorial: its running step and where that step leads.</summary>
    public LocalGameManager? Tutorial { get; internal set; }
}
