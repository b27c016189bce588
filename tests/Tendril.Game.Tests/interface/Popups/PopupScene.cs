using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Economy.Store;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Persistence;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Interface.Popups;

/// <summary>
/// The game scene on a portrait screen for the popups' tests: taps go through the pointer, as a finger's would,
/// pressing in one frame and lifting in the next.
/// </summary>
internal sealed class PopupScene : IDisposable
{
    /// <param name="arrange">changes to the loaded game before the scene is built (the save record's state)</param>
    /// <param name="tutorialDone">false: a game that has its tutorial still to do</param>
    /// <param name="platform">changes to the platform's services before anything loads (the remote values, say)</param>
    public PopupScene(MemoryKeyValueStore? store = null, Action? arrange = null, Vector2? screen = null, bool tutorialDone = true, Action<HeadlessGame>? platform = null)
    {
        G = new HeadlessGame(store: store);
        platform?.Invoke(G);
        G.Input.ScreenSize = screen ?? new Vector2(540f, 960f);
        G.UseRealContent();
        G.LoadData();
        if (tutorialDone)
            AssetGetter.Instance.GetGameInfo()!.CompleteTutorial();
        arrange?.Invoke();
        G.LoadScene(InGameScene.SceneName);
        G.Step();
    }

    public HeadlessGame G { get; }

    public PopupManager Manager => PopupManager.Instance;

    public static Currency Wallet(CurrencyTag tag) => AssetGetter.Instance.GetCurrency(tag)!;

    /// <summary>The stack from the bottom up: popup types, "-" for an entry whose popup was closed behind the next.</summary>
    public string[] Stack => Manager.PopupStacks.Entries.Select(e => e.Popup?.GetType().Name ?? "-").ToArray();

    /// <summary>The front-most popup that is still there (entries of popups closed behind the next are passed over).</summary>
    public PopupBase? FrontPopup => Manager.PopupStacks.Entries.LastOrDefault(e => e.Popup is not null)?.Popup;

    /// <summary>The save record's extras at a star, each at the given level (held to its cap; locked ones stay at 0), loaded into the stats.</summary>
    public static void ExtrasAt(int star, int level)
    {
        var record = SaveLoadManager.Data!;
        record.ExtraStar = star;
        foreach (var tag in Enum.GetValues<ExtraTag>())
            record.SetExtraLevel(tag, level);
        AssetGetter.Instance.GetPlayerInfo()!.LoadGame(record);
    }

    /// <summary>Lets show and hide clips play to their end.</summary>
    public void Settle() => G.Step(30);

    /// <summary>A finger down on the element's middle, then up in the next frame.</summary>
    public void Tap(Component element)
    {
        var at = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        G.Input.SetPointer(at, true);
        G.Step();
        G.Input.SetPointer(at, false);
        G.Step();
    }

    public void Press(Key key)
    {
        G.Input.SetKey(key, true);
        G.Step();
        G.Input.SetKey(key, false);
        G.Step();
    }

    public void Dispose() => G.Dispose();
}
