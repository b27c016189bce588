using Tendril.Game.Economy.Base;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Quests;

namespace Tendril.Game.Interface.Indicators;

/// <summary>
/// The direction indicators at the screen's edge: one points at the player's base, one at the nearest quest giver
/// with a quest to start, one at the nearest giver with a quest to claim, each with its distance from the creature.
/// An indicator hides while its target is in sight or close by. They wait for the tutorial's third step (or work
/// from the start once the tutorial is done); the quest manager registers and deregisters the givers.
/// </summary>
public sealed class IndicatorHUD : Component, IQuestIndicators
{
    private readonly List<Transform> _canStartQuestNPCs = new();
    private readonly List<Transform> _canFinishQuestNPCs = new();
    private readonly Vector2[] _placed = new Vector2[3];
    private readonly Action _activate;
    private bool _listensForTutorial;
    private bool _canFunction;
    private int _placedCount;

    public IndicatorHUD() => _activate = ActivateIndicator;

    /// <summary>The creature: the distances are measured from it and the arrows start from its place on the screen.</summary>
    public Transform? Center { get; init; }

    public IndicatorUI? Base { get; init; }
    public IndicatorUI? QuestCanStart { get; init; }
    public IndicatorUI? QuestCanFinish { get; init; }

    /// <summary>The height given to a target's point before it is aimed at and measured.</summary>
    public float DetectHeight { get; init; } = 0.25f;

    /// <summary>Nearer than these the base's and a giver's indicator hide.</summary>
    public float BaseDetectRange { get; init; } = 4.5f;
    public float QuestDetectRange { get; init; } = 3f;

    /// <summary>Where on the screen the indicators go, clear of the HUD's panels and buttons: on a portrait and on a landscape screen.</summary>
    public IndicatorArea Portrait { get; init; } = new();
    public IndicatorArea Landscape { get; init; } = new();

    /// <summary>How far apart, in the screen layer's units, two indicators that point the same way are kept.</summary>
    public float Spacing { get; init; } = 150f;

    /// <summary>A target whose point is on the screen, this far (in the layer's units) inside its edges, is in sight: it gets no indicator.</summary>
    public float SightMargin { get; init; } = 30f;

    /// <summary>The base's object; the scene's base when not given.</summary>
    public Transform? PlayerBase { get; set; }

    /// <summary>Whether the tutorial is done; the registry's unless given.</summary>
    public GameInfo? GameInfo { get; init; }

    public bool CanFunction => _canFunction;

    public IReadOnlyList<Transform> CanStartQuestNPCs => _canStartQuestNPCs;
    public IReadOnlyList<Transform> CanFinishQuestNPCs => _canFinishQuestNPCs;

    private bool HasDoneTutorial => (GameInfo ?? AssetGetter.Instance.GetGameInfo())?.HasDoneTutorial ?? true;

    protected override void Awake()
    {
        if (PlayerBase is null && Host.FindObjectOfType<PlayerBase>() is { } found)
            PlayerBase = found.Transform;
    }

    protected override void OnEnable()
    {
        if (HasDoneTutorial)
            return;
        LocalUIManager.OnIndicatorCanShow += _activate;
        _listensForTutorial = true;
    }

    protected override void OnDisable()
    {
        if (!_listensForTutorial)
            return;
        LocalUIManager.OnIndicatorCanShow -= _activate;
        _listensForTutorial = false;
    }

    protected override void Start()
    {
        if (HasDoneTutorial)
            ActivateIndicator();
        else
            DeactivateIndicator();
    }

    public void ActivateIndicator()
    {
        _canFunction = true;
        Base?.SetShown(PlayerBase is not null);
    }

    public void DeactivateIndicator()
    {
        _canFunction = false;
        Base?.SetShown(false);
        QuestCanStart?.SetShown(false);
        QuestCanFinish?.SetShown(false);
    }

    // ---- the quest manager's givers -----------------------------------------------------------------

    public void PopulateQuestNPCs()
    {
        _canStartQuestNPCs.Clear();
        _canFinishQuestNPCs.Clear();
    }

    public void RegisterCanStartNPC(Transform node) => Register(_canStartQuestNPCs, node);

    public void DeregisterCanStartNPC(Transform node) => _canStartQuestNPCs.Remove(node);

    public void RegisterCanFinishNPC(Transform node) => Register(_canFinishQuestNPCs, node);

    public void DeregisterCanFinishNPC(Transform node) => _canFinishQuestNPCs.Remove(node);

    private static void Register(List<Transform> list, Transform node)
    {
        if (node is not null && !list.Contains(node))
            list.Add(node);
    }

    // ---- each frame ---------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (!_canFunction || Center is null)
            return;
        var ui = UiSystem.For(Host);
        if (!ui.TryGetView(out var view))
            return;
        var screen = ui.ScreenSize;
        _placedCount = 0;
        if (Base is not null)
        {
            if (PlayerBase is null || !EngineObject.IsAlive(PlayerBase.GameObject))
                Base.SetShown(false);
            else
                Point(Base, PlayerBase, BaseDetectRange, view, screen);
        }
        UpdateQuestIndicator(QuestCanStart, _canStartQuestNPCs, view, screen);
        UpdateQuestIndicator(QuestCanFinish, _canFinishQuestNPCs, view, screen);
    }

    private void UpdateQuestIndicator(IndicatorUI? indicator, List<Transform> givers, in Tendril.Engine.Cameras.CameraState view, Vector2 screen)
    {
        if (indicator is null)
            return;
        var nearest = Nearest(givers);
        if (nearest is null)
        {
            indicator.SetShown(false);
            return;
        }
        // A giver out of play (hidden during the tutorial) leaves its indicator as it was.
        if (!nearest.GameObject.ActiveInHierarchy)
            return;
        Point(indicator, nearest, QuestDetectRange, view, screen);
    }

    /// <summary>The registered giver nearest the creature; the first registered of equally near ones.</summary>
    private Transform? Nearest(List<Transform> givers)
    {
        Transform? nearest = null;
        var best = float.PositiveInfinity;
        var center = Center!.Position;
        for (var i = 0; i < givers.Count; i++)
        {
            var giver = givers[i];
            if (giver is null || !EngineObject.IsAlive(giver.GameObject))
                continue;
            var distance = Vector3.DistanceSquared(center, giver.Position);
            if (distance < best)
            {
                best = distance;
                nearest = giver;
            }
        }
        return nearest;
    }

    private void Point(IndicatorUI indicator, Transform target, float detectRange, in Tendril.Engine.Cameras.CameraState view, Vector2 screen)
    {
        var center = Center!.Position;
        var position = target.Position;
        if (Vector3.Distance(center, position) < detectRange)
        {
            indicator.SetShown(false);
            return;
        }
        var aim = new Vector3(position.X, DetectHeight, position.Z);
        var scale = indicator.Rect.Canvas?.ScaleFactor ?? 1f;
        var shape = AreaFor(screen);
        var area = shape.Rect(screen, scale);
        var margin = SightMargin * scale;
        var sight = new UiRect(margin, margin, MathF.Max(screen.X - margin * 2f, 0f), MathF.Max(screen.Y - margin * 2f, 0f));
        var edge = ScreenEdge.Place(view, screen, sight, area, center, aim);
        if (edge.InSight)
        {
            indicator.SetShown(false);
            return;
        }
        var place = Separate(shape.PushOut(edge.Position, area, screen, scale), edge.Direction, shape, area, screen, scale);
        if (_placedCount < _placed.Length)
            _placed[_placedCount++] = place;
        indicator.SetShown(true);
        // Screen pixels (y down) to the layer's units from its bottom left, without asking for a layout.
        indicator.Rect.AnchoredPosition = new Vector2(place.X, screen.Y - place.Y) / scale;
        indicator.UpdateUI(edge.Direction, (int)Vector3.Distance(center, aim));
    }

    /// <summary>
    /// An indicator too close to one placed before it this frame goes beside that one: across its own direction,
    /// above or below, or to either side, whichever free place is nearest to where it would have been; where none
    /// is free it stays.
    /// </summary>
    private Vector2 Separate(Vector2 place, Vector2 direction, IndicatorArea shape, UiRect area, Vector2 screen, float scale)
    {
        var spacing = Spacing * scale;
        if (IsApart(place, spacing))
            return place;
        var best = place;
        var bestShift = float.PositiveInfinity;
        var across = new Vector2(-direction.Y, direction.X);
        for (var i = 0; i < _placedCount; i++)
        {
            if (Vector2.DistanceSquared(place, _placed[i]) >= spacing * spacing)
                continue;
            for (var k = 0; k < 6; k++)
            {
                var way = (k >> 1) switch { 0 => across, 1 => Vector2.UnitY, _ => Vector2.UnitX };
                var offset = way * (spacing * ((k & 1) == 0 ? 1f : -1f));
                var beside = shape.PushOut(Vector2.Clamp(_placed[i] + offset, area.Min, area.Max), area, screen, scale);
                var shift = Vector2.DistanceSquared(beside, place);
                if (shift < bestShift && IsApart(beside, spacing * 0.999f))
                {
                    best = beside;
                    bestShift = shift;
                }
            }
        }
        return best;
    }

    private bool IsApart(Vector2 place, float spacing)
    {
        for (var i = 0; i < _placedCount; i++)
        {
            if (Vector2.DistanceSquared(place, _placed[i]) < spacing * spacing)
                return false;
        }
        return true;
    }

    /// <summary>The area of a screen of this size: the landscape one on a screen wider than tall.</summary>
    public IndicatorArea AreaFor(Vector2 screen) => screen.X > screen.Y ? Landscape : Portrait;
}
