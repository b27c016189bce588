using System.Globalization;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Interface.Debug;

/// <summary>A currency the panel grants, and how much one press gives.</summary>
public sealed record CurrencyGrant(CurrencyTag Tag, decimal Amount);

/// <summary>A button of one choice among several (a tuning variant, an ad stand-in): it wears the chosen tint while its choice is in force.</summary>
public sealed record ChoiceButton(Image Face, Func<bool> IsChosen);

/// <summary>
/// The developer panel: F1 shows and hides it, in every build. It grants experience and currencies, puts the creature
/// in an area, sets the tuning variant, opens any popup, switches the ad stand-in and shows the frame and simulation
/// times. Showing it changes nothing and writes nothing: only what is pressed on it acts, as the game would.
/// </summary>
public sealed class DebugPanel : Component
{
    /// <summary>How far from an area's point the creature may be put, to stand on walkable ground.</summary>
    public const float GroundSearch = 8f;

    private readonly List<ChoiceButton> _choices = new();
    private float _sinceRefresh = float.MaxValue;

    /// <summary>What shows while the panel is open.</summary>
    public GameObject? Panel { get; init; }

    public LevelInfo? Level { get; init; }

    public Transform? Creature { get; init; }

    public IReadOnlyList<DebugArea> Areas { get; init; } = Array.Empty<DebugArea>();

    public IReadOnlyList<CurrencyGrant> Grants { get; init; } = Array.Empty<CurrencyGrant>();

    public IReadOnlyList<PopupEntry> Popups { get; init; } = Array.Empty<PopupEntry>();

    public DebugPanelServices? Services { get; init; }

    /// <summary>The frame and simulation times, rewritten every <see cref="RefreshSeconds"/> of real time while open.</summary>
    public Label? TimingLabel { get; init; }

    public string TimingFormat { get; init; } = "frame {0:0.00} ms   simulation {1:0.000} ms";

    public float RefreshSeconds { get; init; } = 0.5f;

    public Color ChosenColor { get; init; } = Color.White;

    public Color OtherColor { get; init; } = Color.White;

    /// <summary>The layer's full-screen element: a panel taller than it (a landscape window) is shrunk to fit its height.</summary>
    public RectTransform? Screen { get; init; }

    /// <summary>Canvas units kept free above and below a panel that had to shrink.</summary>
    public float FitMargin { get; init; } = 16f;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The choice buttons, tinted by whether their choice is in force; the builder adds them.</summary>
    public void AddChoice(ChoiceButton choice) => _choices.Add(choice);

    protected override void Awake() => Panel?.SetActive(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F1))
            Toggle();
        if (!IsOpen)
            return;
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds)
            Refresh();
    }

    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Open()
    {
        Panel?.SetActive(true);
        Refresh();
    }

    public void Close() => Panel?.SetActive(false);

    /// <summary>The experience the next level needs (nothing at the top level).</summary>
    public void GrantExperience()
    {
        if (Level is null || Level.IsMaxedLevel())
            return;
        Level.IncreaseExp(Math.Max(Level.RequiredExperience - Level.Experience, 1));
    }

    public void Grant(CurrencyGrant grant) => AssetGetter.Instance.GainResource(grant.Tag, grant.Amount);

    /// <summary>Puts the creature on the walkable ground nearest the area's point (on the point itself when none is near).</summary>
    public void JumpTo(DebugArea area)
    {
        if (Creature is null)
            return;
        var target = area.Position;
        if (Host.FindSystem<NavigationSystem>()?.Grid is { } grid && grid.SamplePosition(target, GroundSearch, out var hit))
            target = hit.Position;
        Creature.Position = target;
        Log.Info($"Developer panel: the creature is put in {area.Name} at {target}");
    }

    /// <summary>The variant B1 (true) or the base set (false), then the level's requirement on the curve now in force.</summary>
    public void SetVariant(bool b1)
    {
        if (b1 == BalanceVariants.IsB1)
            return;
        if (b1)
            BalanceVariants.SwitchToB1();
        else
            BalanceVariants.SwitchToBase();
        Level?.CalculateRequiredExp();
        Refresh();
    }

    /// <summary>Opens the popup and gets out of its way.</summary>
    public void OpenPopup(PopupEntry popup)
    {
        Close();
        popup.Open();
    }

    public void SwitchAdStandIn(string name)
    {
        Services?.SwitchAdStandIn?.Invoke(name);
        Log.Info($"Developer panel: ads are {name}");
        Refresh();
    }

    private void Fit()
    {
        if (Screen is null || Panel?.GetComponent<RectTransform>() is not { } rect || rect.SizeDelta.Y <= 0f)
            return;
        var room = Screen.Size.Y - 2f * FitMargin;
        var scale = room > 0f ? Math.Min(1f, room / rect.SizeDelta.Y) : 1f;
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void Refresh()
    {
        _sinceRefresh = 0f;
        Fit();
        foreach (var choice in _choices)
            choice.Face.Color = choice.IsChosen() ? ChosenColor : OtherColor;
        if (TimingLabel is not null && Services?.Timing is { } timing)
        {
            var now = timing();
            TimingLabel.Text = string.Format(CultureInfo.InvariantCulture, TimingFormat, now.FrameMs, now.SimulationMs);
        }
    }
}
