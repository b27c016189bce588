using System.Globalization;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Interface.Popups;

namespace Tendril.Game.Ads;

/// <summary>
/// The rewarded-ad offer on the HUD. Once the tutorial is done it waits, then shows an offer of meat, cells or
/// gems for a while, a bar running down its time; a tap opens the offer popup. The rewards take turns (meat,
/// cells, gems), or under the variant B3 are drawn at random. Choosing to watch the ad restarts the wait at once.
/// The cycle runs on game time. One offer lives in the game scene: a second one removes itself.
/// </summary>
public sealed class RewardAdButton : Component
{
    public const int Meat = 0;
    public const int Cells = 1;
    public const int Gems = 2;

    private static RewardAdButton? s_instance;

    private readonly Action _onSeenRewardAd;
    private readonly Action _onShowRewardAd = static () => { };
    private readonly Action _onClickReward;
    private Phase _phase;
    private float _remaining;
    private bool _isDuplicated;
    private LevelInfo? _levelInfo;
    private GameInfo? _gameInfo;
    private string _eventTracking = "";
    private string?[] _secondsTexts = Array.Empty<string?>();

    /// <summary>Seconds a shown offer stays.</summary>
    public float time = 10f;

    /// <summary>Seconds before the next offer shows.</summary>
    public float timeAction = 30f;

    /// <summary>The rotation of reward ids.</summary>
    public List<int> rewardList = new() { Meat, Cells, Gems };

    /// <summary>The next position in <see cref="rewardList"/>.</summary>
    public int currentIndex;

    /// <summary>The last reward drawn at random, and how many times in a row it was drawn.</summary>
    public int previousID = -1;
    public int consecutiveCount;

    static RewardAdButton() => GameStatics.RegisterReset(static () => s_instance = null);

    public RewardAdButton()
    {
        _onSeenRewardAd = OnClickSeenRewardAd;
        _onClickReward = OnClickReward;
    }

    /// <summary>The live offer of the game scene, if there is one.</summary>
    public static RewardAdButton? Instance => IsLive(s_instance) ? s_instance : null;

    /// <summary>The time left on the shown offer, full to empty.</summary>
    public ProgressBar? RewardAdSlider { get; init; }

    /// <summary>The reward's picture, from <see cref="IconAdSprites"/> by reward id.</summary>
    public Image? Icon { get; init; }
    public IReadOnlyList<Sprite?> IconAdSprites { get; init; } = Array.Empty<Sprite?>();

    public Label? TimeTxt { get; init; }

    /// <summary>The amount, in the colour of the reward's currency (<see cref="ValueColors"/> by reward id).</summary>
    public Label? ValueTxt { get; init; }
    public IReadOnlyList<Color> ValueColors { get; init; } = Array.Empty<Color>();

    /// <summary>The offer itself, shown only while it runs.</summary>
    public GameObject? ObjReward { get; init; }

    /// <summary>Opens the offer popup.</summary>
    public Button? RewardButton { get; init; }

    /// <summary>What the rewards are worth and from which level cells are drawn; the built-in values without it.</summary>
    public RewardedOffer? Offer { get; init; }

    /// <summary>The player's level; the registry's unless given.</summary>
    public LevelInfo? LevelInfo { get => _levelInfo; init => _levelInfo = value; }

    /// <summary>The tutorial's flag; the registry's unless given.</summary>
    public GameInfo? GameInfo { get => _gameInfo; init => _gameInfo = value; }

    /// <summary>The offered reward id: 0 meat, 1 cells, 2 gems.</summary>
    public int ID { get; private set; }

    /// <summary>The offered amount.</summary>
    public decimal ValueL { get; private set; }

    /// <summary>The analytics event of a tap on the offer.</summary>
    public string EventTracking => _eventTracking;

    public bool IsOfferShown => ObjReward is { ActiveSelf: true };

    /// <summary>Whether the wait before the next offer is running.</summary>
    public bool IsWaiting => _phase == Phase.Waiting;

    private RewardedOffer Settings => Offer ?? s_builtIn;

    private static readonly RewardedOffer s_builtIn = new();

    protected override void Awake()
    {
        if (Instance is { } live && !ReferenceEquals(live, this))
        {
            _isDuplicated = true;
            Log.Warning($"Destroyed a duplicate <color=red>{GameObject.Name}: {InstanceId}</color>.");
            Destroy(GameObject);
            return;
        }
        s_instance = this;
        MakeSecondsTexts();
        _levelInfo ??= AssetGetter.Instance.GetLevelInfo();
        _gameInfo ??= AssetGetter.Instance.GetGameInfo();
    }

    protected override void OnEnable()
    {
        if (_isDuplicated)
            return;
        ActionEvent.OnSeenRewardAd += _onSeenRewardAd;
        ActionEvent.OnShowRewardAd += _onShowRewardAd;
        RewardButton?.OnClick.AddListener(_onClickReward);
        if (_gameInfo is { HasDoneTutorial: true })
            StartWait();
        else
            HideOffer();
    }

    // Paired with the subscriptions of OnEnable: an offer switched off and on again (the HUD gives way to a camera
    // sequence) must not hear each choice twice. Its cycle stops with it and starts over when it shows again.
    protected override void OnDisable()
    {
        ActionEvent.OnSeenRewardAd -= _onSeenRewardAd;
        ActionEvent.OnShowRewardAd -= _onShowRewardAd;
        RewardButton?.OnClick.RemoveListener(_onClickReward);
        _phase = Phase.Stopped;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    /// <summary>The tutorial is done: the wait for the first offer starts (again, if it already ran).</summary>
    public void ShowRewardAd() => RestartCycle();

    /// <summary>A tap on the offer: reported, and the offer popup opens with its reward.</summary>
    public void OnClickReward()
    {
        TrackingEventManager.Instance.OnClickRewardAd(_eventTracking);
        PopupAdOffer.Instance?.Show(ID, ValueL);
    }

    /// <summary>The player chose to watch the ad: the offer goes and the wait for the next one starts at once.</summary>
    public void OnClickSeenRewardAd() => RestartCycle();

    private void RestartCycle()
    {
        if (_isDuplicated)
            return;
        // Hidden with the HUD (a camera sequence), the offer starts its wait when it shows again.
        if (IsActiveAndEnabled)
            StartWait();
        else
            HideOffer();
    }

    // The cycle steps each frame on game time, the wait and then the offer, as two routines would, but without
    // making one for every offer: a steady frame allocates nothing.
    protected override void Update()
    {
        switch (_phase)
        {
            case Phase.Waiting:
                _remaining -= Time.DeltaTime;
                if (_remaining > 0f)
                    return;
                HanlderLevelShow();
                ObjReward?.SetActive(true);
                _phase = Phase.Offering;
                _remaining = time;
                ShowRemaining(_remaining);
                break;
            case Phase.Offering:
                _remaining -= Time.DeltaTime;
                ShowRemaining(_remaining);
                if (_remaining <= 0f)
                    StartWait();
                break;
        }
    }

    private void StartWait()
    {
        HideOffer();
        _phase = Phase.Waiting;
        _remaining = timeAction;
    }

    private void ShowRemaining(float remaining)
    {
        if (RewardAdSlider is not null)
            RewardAdSlider.Value = time > 0f ? remaining / time : 0f;
        if (TimeTxt is not null)
            TimeTxt.Text = SecondsText((int)MathF.Ceiling(MathF.Max(remaining, 0f)));
    }

    // A steady frame allocates nothing: the texts of an offer's seconds are made before the first one shows.
    private string SecondsText(int seconds)
    {
        if (seconds >= _secondsTexts.Length)
            Array.Resize(ref _secondsTexts, seconds + 1);
        return _secondsTexts[seconds] ??= string.Format(CultureInfo.InvariantCulture, "{0}s", seconds);
    }

    private void MakeSecondsTexts()
    {
        for (var s = (int)MathF.Ceiling(MathF.Max(time, 0f)); s >= 0; s--)
            SecondsText(s);
    }

    private void HideOffer()
    {
        ObjReward?.SetActive(false);
        if (RewardAdSlider is not null)
            RewardAdSlider.Value = 0f;
    }

    /// <summary>Chooses the next reward, its amount and its click event, and shows its picture and amount.</summary>
    public void HanlderLevelShow()
    {
        if (CloudServicesManager.IsTestB3)
        {
            ID = RandomResources();
        }
        else if (rewardList.Count > 0)
        {
            currentIndex = (currentIndex % rewardList.Count + rewardList.Count) % rewardList.Count;
            ID = rewardList[currentIndex];
            currentIndex = (currentIndex + 1) % rewardList.Count;
        }
        // A routine step: an information line, not an error.
        Log.Info("ID: " + ID.ToString(CultureInfo.InvariantCulture));
        HandlerReward(ID);
        if (Icon is not null)
            Icon.Sprite = ID >= 0 && ID < IconAdSprites.Count ? IconAdSprites[ID] : null;
        if (ValueTxt is not null)
        {
            ValueTxt.Text = Utils.GetDisplayFrom(ValueL);
            if (ID >= 0 && ID < ValueColors.Count)
                ValueTxt.Color = ValueColors[ID];
        }
    }

    /// <summary>The amount and the click event of a reward id.</summary>
    public void HandlerReward(int id)
    {
        var settings = Settings;
        var registry = AssetGetter.Instance;
        (ValueL, _eventTracking) = id switch
        {
            Meat => (registry.GetMeatRecipe() * settings.MeatRecipes, "Meat_RV_Click"),
            Cells => (registry.GetCellRecipe() * settings.CellRecipes, "Cell_RV_Click"),
            _ => (settings.Gems, "Gems_RV_Click"),
        };
    }

    /// <summary>
    /// The variant B3's draw. Past the level of <see cref="RewardedOffer.CellsAboveLevel"/> any reward, evenly;
    /// below it meat or gems, evenly, the last one drawn twice as likely again after one draw and not at all after
    /// two, so that neither comes three times in a row.
    /// </summary>
    public int RandomResources() => RandomResources(Rand.Value);

    /// <param name="r">the draw, uniform from 0 up to 1</param>
    internal int RandomResources(float r)
    {
        Span<int> candidates = stackalloc int[3];
        Span<float> weights = stackalloc float[3];
        int count;
        if ((_levelInfo?.Level ?? 1) > Settings.CellsAboveLevel)
        {
            (candidates[0], candidates[1], candidates[2]) = (Meat, Cells, Gems);
            (weights[0], weights[1], weights[2]) = (1f, 1f, 1f);
            count = 3;
        }
        else
        {
            (candidates[0], candidates[1]) = (Meat, Gems);
            (weights[0], weights[1]) = (2f, 2f);
            count = 2;
            var last = candidates[..count].IndexOf(previousID);
            if (last >= 0)
                weights[last] = consecutiveCount < 2 ? weights[last] * 2f : 0f;
        }
        var chosen = Pick(candidates[..count], weights[..count], r);
        consecutiveCount = chosen == previousID ? consecutiveCount + 1 : 1;
        previousID = chosen;
        return chosen;
    }

    /// <summary>The first candidate at which the running sum of the weights exceeds <paramref name="r"/> (0 to 1) of their total.</summary>
    private static int Pick(ReadOnlySpan<int> candidates, ReadOnlySpan<float> weights, float r)
    {
        var total = 0f;
        foreach (var weight in weights)
            total += weight;
        var threshold = r * total;
        var sum = 0f;
        var lastWeighted = candidates[^1];
        for (var i = 0; i < candidates.Length; i++)
        {
            if (weights[i] <= 0f)
                continue;
            sum += weights[i];
            lastWeighted = candidates[i];
            if (sum > threshold)
                return candidates[i];
        }
        return lastWeighted;
    }

    private enum Phase
    {
        Stopped,
        Waiting,
        Offering,
    }

    private static bool IsLive(RewardAdButton? button) => button is not null && !button.IsDestroyed && !button.GameObject.IsDestroyRequested;
}
