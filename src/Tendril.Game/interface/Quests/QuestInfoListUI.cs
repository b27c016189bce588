using System.Globalization;
using Tendril.Game.Quests;

namespace Tendril.Game.Interface.Quests;

/// <summary>
/// The running quests on the screen's edge: a toggle with an arrow that turns as the list opens and closes,
/// the count "QUEST({0})", and one row per running quest, those that can be claimed last. It starts closed and
/// opens by itself when a quest is accepted.
/// </summary>
public sealed class QuestInfoListUI : Component, IQuestInfoList
{
    /// <summary>The arrow's turn while the list is open.</summary>
    public static readonly Vector3 Inverse180 = new(0f, 0f, -180f);

    private readonly Action _toggle;
    private Dictionary<Quest, QuestTrackInfoUI> _questTrackers = new();
    private bool _isRotated;
    private bool _canInteract = true;

    public QuestInfoListUI() => _toggle = ToggleCallback;

    public Label? QuestCount { get; init; }

    /// <summary>The count's backdrop, shown and hidden with it.</summary>
    public GameObject? CountPanel { get; init; }

    /// <summary>The rows' container, shown only while the list is open.</summary>
    public RectTransform? ContentParent { get; init; }

    public Prefab<QuestTrackInfoUI>? RowTemplate { get; init; }

    /// <summary>The arrow that turns.</summary>
    public RectTransform? RectIcon { get; init; }

    public Button? BtnQuest { get; init; }

    public float RotateDuration { get; init; } = 0.2f;

    public RotateMode RotateMode { get; init; } = RotateMode.FastBeyond360;

    public string CountFormat { get; init; } = "QUEST({0})";

    /// <summary>The list is open.</summary>
    public bool IsOpen => _isRotated;

    /// <summary>The arrow is turning.</summary>
    public bool IsTurning => !_canInteract;

    public IReadOnlyDictionary<Quest, QuestTrackInfoUI> Rows => _questTrackers;

    protected override void OnEnable() => BtnQuest?.OnClick.AddListener(_toggle);

    protected override void OnDisable() => BtnQuest?.OnClick.RemoveListener(_toggle);

    public void PopulateQuestTrackers(List<Quest> activeQuests)
    {
        foreach (var row in _questTrackers.Values)
            EngineObject.DestroyImmediate(row.GameObject);
        _questTrackers = new();
        foreach (var quest in activeQuests)
            Register(quest);
        UpdateCount();
        _isRotated = false;
        ShowList(false);
    }

    public void AppendUI(Quest quest)
    {
        Register(quest);
        UpdateCount();
        ShowQuestList();
    }

    public void ShowQuestList()
    {
        if (!_isRotated)
            ToggleCallback();
    }

    public void UpdateUI(Quest quest)
    {
        if (_questTrackers.TryGetValue(quest, out var row))
            row.UpdateUI();
    }

    public void RemoveUI(Quest quest)
    {
        Deregister(quest);
        UpdateCount();
    }

    /// <summary>The rows shown now keep their order, except that those whose quest can be claimed go after the others.</summary>
    public void SortQuests()
    {
        if (ContentParent is null)
            return;
        var rows = new List<QuestTrackInfoUI>();
        var parent = ContentParent.Transform;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<QuestTrackInfoUI>() is { } row)
                rows.Add(row);
        }

        var sorted = rows.Where(r => r.Quest?.State != QuestState.CanFinish).Concat(rows.Where(r => r.Quest?.State == QuestState.CanFinish)).ToList();
        for (var i = 0; i < sorted.Count; i++)
            sorted[i].Transform.SetSiblingIndex(i);
    }

    /// <summary>The toggle: the arrow turns, and the list opens or closes at once, even while the arrow still turns.</summary>
    public void ToggleCallback()
    {
        TurnArrow();
        _isRotated = !_isRotated;
        ShowList(_isRotated);
    }

    private void ShowList(bool shown)
    {
        QuestCount?.GameObject.SetActive(shown);
        CountPanel?.SetActive(shown);
        ContentParent?.GameObject.SetActive(shown);
    }

    /// <summary>
    /// Turns the arrow to the way the list is about to go; a tap during a turn turns nothing. When a turn ends
    /// with the list the other way (it was tapped again meanwhile), the arrow turns on to match it.
    /// </summary>
    private void TurnArrow()
    {
        if (_canInteract && RectIcon is not null)
            TurnTo(!_isRotated);
    }

    private void TurnTo(bool open)
    {
        if (RectIcon is null)
            return;
        _canInteract = false;
        RectIcon.Transform.TweenLocalRotation(open ? Inverse180 : Vector3.Zero, RotateDuration, RotateMode).OnComplete(() =>
        {
            _canInteract = true;
            if (open != _isRotated)
                TurnTo(_isRotated);
        });
    }

    private void UpdateCount()
    {
        if (QuestCount is not null)
            QuestCount.Text = string.Format(CultureInfo.InvariantCulture, CountFormat, _questTrackers.Count);
    }

    private void Register(Quest quest)
    {
        if (_questTrackers.ContainsKey(quest) || RowTemplate is null || ContentParent is null)
            return;
        var row = RowTemplate.Instantiate(ContentParent.Transform);
        row.Init(quest);
        _questTrackers.Add(quest, row);
    }

    private void Deregister(Quest quest)
    {
        if (!_questTrackers.Remove(quest, out var row))
            return;
        // Gone from the list at once; the object goes at the end of the frame.
        row.GameObject.SetActive(false);
        EngineObject.Destroy(row.GameObject);
    }
}
