using Tendril.Game.Quests;

namespace Tendril.Game.Interface.Quests;

/// <summary>
/// The quest panel over a giver, shown while the player stands with it: the marker of its quest's state beside
/// the quest button (a shape per state, so it reads without its colour), the progress of a running quest with
/// its icon, or, while the quest's requirements are not met, the requirement panel instead of the button.
/// </summary>
public sealed class NPCQuestHUD : Component, INPCQuestHUD
{
    public GameObject? ButtonPanel { get; init; }

    public GameObject? ProgressPanel { get; init; }

    public GameObject? RequirementPanel { get; init; }

    public Image? Marker { get; init; }

    public Image? Icon { get; init; }

    public Image? Fill { get; init; }

    public Label? FillText { get; init; }

    public bool IsShown => GameObject.ActiveInHierarchy;

    /// <summary>The registry's marker of the states that have one (to start, running, to claim).</summary>
    private static Sprite? MarkerSprite(QuestState state)
        => state is QuestState.CanStart or QuestState.InProgress or QuestState.CanFinish ? AssetGetter.Instance.GetSpriteBy(state) : null;

    public void UpdateUI(Quest quest)
    {
        if (quest.State == QuestState.RequirementsNotMet)
        {
            ButtonPanel?.SetActive(false);
            ProgressPanel?.SetActive(false);
            RequirementPanel?.SetActive(true);
            return;
        }

        ButtonPanel?.SetActive(true);
        RequirementPanel?.SetActive(false);
        if (Marker is not null)
        {
            var sprite = MarkerSprite(quest.State);
            Marker.Sprite = sprite;
            Marker.GameObject.SetActive(sprite is not null);
        }

        if (quest.State is not (QuestState.InProgress or QuestState.CanFinish))
        {
            ProgressPanel?.SetActive(false);
            return;
        }

        ProgressPanel?.SetActive(true);
        if (Icon is not null)
            Icon.Sprite = quest.Info?.Icon;
        if (QuestManager.HasInstance && QuestManager.Instance.GetInstanceBy(quest) is { } logic)
        {
            if (Fill is not null)
                Fill.FillAmount = logic.GetProgress();
            if (FillText is not null)
                FillText.Text = logic.GetProgressText();
        }
    }
}
