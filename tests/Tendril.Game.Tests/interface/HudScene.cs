using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Store;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Flying;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Player.Radar;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Interface;

/// <summary>
/// The real game scene with its HUD, the creature's radar switched off so that it hunts nothing on its own: what
/// the HUD shows and what flies comes only from the test.
/// </summary>
public sealed class HudScene : IDisposable
{
    public readonly HeadlessGame G;

    public HudScene(IKeyValueStore? store = null, ManualClock? clock = null)
    {
        G = new HeadlessGame(store: store, clock: clock);
        G.LoadDataPastTutorial();
        Load();
    }

    /// <summary>Loads the game scene (again), its HUD found and its creature's radar off.</summary>
    public void Load()
    {
        G.LoadScene(InGameScene.SceneName);
        G.Step();
        G.Creature.GetComponentInChildren<PlayerRadar>()!.Enabled = false;
        Pool = G.Host.FindObjectOfType<AnimatedResourcePool>()!;
        Hud = G.Host.FindObjectOfType<PlayerHUD>()!;
        Manager = G.Host.FindObjectOfType<LocalUIManager>()!;
        G.Step();
    }

    public AnimatedResourcePool Pool { get; private set; } = null!;

    public PlayerHUD Hud { get; private set; } = null!;

    public LocalUIManager Manager { get; private set; } = null!;

    public static Currency Currency(CurrencyTag tag) => AssetGetter.Instance.GetCurrency(tag)!;

    public static LevelInfo Level => AssetGetter.Instance.GetLevelInfo()!;

    /// <summary>Each change of a currency's amount, in order.</summary>
    public static List<decimal> Credits(CurrencyTag tag)
    {
        var currency = Currency(tag);
        var list = new List<decimal>();
        var last = currency.Value;
        currency.OnChanged += () =>
        {
            list.Add(currency.Value - last);
            last = currency.Value;
        };
        return list;
    }

    /// <summary>Each gain of experience, in order (no level is crossed in these tests).</summary>
    public static List<int> ExperienceCredits()
    {
        var level = Level;
        var list = new List<int>();
        var last = level.Experience;
        level.OnChanged += () =>
        {
            list.Add(level.Experience - last);
            last = level.Experience;
        };
        return list;
    }

    public void AssertNoErrors() => Assert.Empty(G.Log.Lines(LogLevel.Error));

    public void Dispose() => G.Dispose();
}
