using System.Globalization;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Store;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Upgrades;

/// <summary>
/// The evolve panel: the stars reached, the summed progress of the unlocked extras ("{0} / {1}"), and, once
/// every extra is at the cap of the star, what the next star costs (one entry per currency and one with its
/// duration) with the evolve button, green while everything can be paid. The bonus of the next star is told
/// under the stars. Evolving pays the costs and raises the star at once; the duration is only shown.
/// </summary>
public sealed class ExtraEvolveUI : Component
{
    private readonly Action _refreshRequirement;
    private readonly Action _refreshPrice;
    private readonly Action _evolve;
    private readonly List<RequirementInfoUI> _entries = new();
    private PlayerInfo? _playerStats;
    private EvolveRequirement? _currentRequirement;
    private IReadOnlyList<Currency> _watched = Array.Empty<Currency>();

    public ExtraEvolveUI()
    {
        _refreshRequirement = RefreshRequirement;
        _refreshPrice = RefreshPrice;
        _evolve = EvolveCallback;
    }

    public Sprite? ClockIcon { get; init; }

    public StarsHolder? StarsHolder { get; init; }

    public Prefab<RequirementInfoUI>? RequirementTemplate { get; init; }

    /// <summary>Where the requirement entries go.</summary>
    public RectTransform? RequirementHolder { get; init; }

    public Button? EvolveButton { get; init; }

    public Label? EvolveText { get; init; }

    public Label? BonusText { get; init; }

    /// <summary>Says why there is nothing to evolve yet, in the requirements' place while they are hidden.</summary>
    public Label? Hint { get; init; }

    public string FillHint { get; init; } = "";

    public string MaxHint { get; init; } = "";

    /// <summary>The progress bar's object.</summary>
    public GameObject? ProgressionBar { get; init; }

    public Image? ProgressionFill { get; init; }

    public Label? ProgressionText { get; init; }

    /// <summary>The evolutions' prices and bonuses; the stats aggregate's unless given.</summary>
    public EvolveConfig? EvolveConfig { get; set; }

    public PlayerInfo? PlayerStats { get => _playerStats; init => _playerStats = value; }

    public Color NotEnoughColor { get; init; } = new(0.86f, 0.12f, 0.12f);

    public Color AffordableColor { get; init; } = Color.White;

    public Sprite? ActiveSprite { get; init; }

    public Sprite? DisabledSprite { get; init; }

    /// <summary>
    /// The currencies whose changes refresh the evolve button. Every currency a requirement may ask for is
    /// followed, so the button never shows a stale state after one of them changes.
    /// </summary>
    public IReadOnlyList<Currency> Currencies { get; init; } = Array.Empty<Currency>();

    /// <summary>The requirement of the next star, none at the last star.</summary>
    public EvolveRequirement? CurrentRequirement => _currentRequirement;

    public IReadOnlyList<RequirementInfoUI> Entries => _entries;

    /// <summary>Whether the currencies held the costs at the last price refresh.</summary>
    public bool IsAffordable { get; private set; }

    protected override void Awake()
    {
        _playerStats ??= AssetGetter.Instance.GetPlayerInfo();
        EvolveConfig ??= _playerStats?.EvolveConfig;
        if (_playerStats is not null)
            ShowRequirements(_playerStats.ExtraStar + 1);
    }

    protected override void OnEnable()
    {
        EvolveButton?.OnClick.AddListener(_evolve);
        _playerStats?.SubscribeExtraChangedEvent(_refreshRequirement);
        _watched = Currencies;
        foreach (var currency in _watched)
            currency.OnChanged += _refreshPrice;
        RefreshRequirement();
        RefreshBonus();
    }

    /// <summary>Again once the panel's children exist (the star row makes its stars when it is created, after this panel's activation).</summary>
    protected override void Start()
    {
        RefreshRequirement();
        RefreshBonus();
    }

    protected override void OnDisable()
    {
        EvolveButton?.OnClick.RemoveListener(_evolve);
        _playerStats?.UnsubscribeExtraChangedEvent(_refreshRequirement);
        foreach (var currency in _watched)
            currency.OnChanged -= _refreshPrice;
        _watched = Array.Empty<Currency>();
    }

    /// <summary>The entries of a star's requirement; a star without one keeps the entries shown.</summary>
    private void ShowRequirements(int star)
    {
        if (EvolveConfig is null || !EvolveConfig.TryGetRequirement(star, out var requirement))
        {
            _currentRequirement = null;
            return;
        }

        _currentRequirement = requirement;
        foreach (var entry in _entries)
            EngineObject.DestroyImmediate(entry.GameObject);
        _entries.Clear();
        if (RequirementTemplate is null || RequirementHolder is null)
            return;
        foreach (var cost in requirement.Costs)
            Add(AssetGetter.Instance.GetSpriteBy(cost.Tag), Utils.GetDisplayFrom(cost.Value));
        Add(ClockIcon, FormatDuration(requirement.Duration));
    }

    private void Add(Sprite? icon, string content)
    {
        var entry = RequirementTemplate!.Instantiate(RequirementHolder!.Transform);
        entry.Init(icon, content);
        _entries.Add(entry);
    }

    /// <summary>Two-digit hours, minutes and whole seconds ("01:00:00").</summary>
    public static string FormatDuration(float seconds)
    {
        var whole = (long)Math.Max(0f, MathF.Floor(seconds));
        var span = TimeSpan.FromSeconds(whole);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (long)span.TotalHours, span.Minutes, span.Seconds);
    }

    /// <summary>The progress of the extras, then the requirements and the button while an evolution is possible.</summary>
    public void RefreshRequirement()
    {
        if (_playerStats is null)
            return;
        var (levels, caps, ratio) = _playerStats.GetExtraProgression();
        if (ProgressionText is not null)
            ProgressionText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", levels, caps);
        if (ProgressionFill is not null)
            ProgressionFill.FillAmount = ratio;
        var open = _playerStats.ExtraStar + 1 <= BaseExtra.MaxStar && _playerStats.CanEvolve();
        EvolveButton?.GameObject.SetActive(open);
        RequirementHolder?.GameObject.SetActive(open);
        if (Hint is not null)
        {
            Hint.GameObject.SetActive(!open);
            Hint.Text = _playerStats.IsStarMaxed() ? MaxHint : FillHint;
        }
        if (open)
            RefreshPrice();
    }

    public void RefreshPrice()
    {
        if (_currentRequirement is null || _playerStats is null || !_playerStats.CanEvolve())
            return;
        IsAffordable = AssetGetter.Instance.HasEnoughResource(_currentRequirement.Costs);
        if (EvolveButton?.GetComponent<Image>() is { } image)
            image.Sprite = IsAffordable ? ActiveSprite : DisabledSprite;
        if (EvolveText is not null)
            EvolveText.Color = IsAffordable ? AffordableColor : NotEnoughColor;
    }

    public void RefreshBonus()
    {
        if (_playerStats is not null)
            StarsHolder?.Show(_playerStats.ExtraStar);
        if (_currentRequirement is not null && BonusText is not null)
            BonusText.Text = _currentRequirement.Bonus.GetDescription();
    }

    /// <summary>
    /// Pays the next star's costs and evolves. Nothing is paid unless the evolution can happen: with an extra
    /// below its cap the star would not rise and the costs would be lost.
    /// </summary>
    public void EvolveCallback()
    {
        if (_currentRequirement is null || _playerStats is null || !_playerStats.CanEvolve())
            return;
        var registry = AssetGetter.Instance;
        if (!registry.HasEnoughResource(_currentRequirement.Costs))
            return;
        registry.SpendResource(_currentRequirement.Costs);
        _playerStats.Evolve(_currentRequirement.Bonus);
        Log.Info($"Evolved to star {_playerStats.ExtraStar}");
        ShowRequirements(_playerStats.ExtraStar + 1);
        RefreshRequirement();
        RefreshBonus();
    }
}
