/*
 * Opens popups by type name through Open, lets the show clip end, taps CloseBtn with the pointer
 * and expects the popup hidden, destroyed and gone from the stack. The question popup has a test
 * of its own because its close button must also run a callback. PopupScene is built first in both
 * tests, since the popups are reached through static Instance properties in the scene it loads.
 */
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Tests.Interface.Popups;

/// <summary>Every popup's close button, tapped as a finger would: it closes its popup, and the question counts it as a cancel.</summary>
public class CloseButtonTests
{
    /// <summary>
    /// Names stand in for the popups because no scene exists yet when the theory data is read. A
    /// name added here needs an arm in Open, or its case throws.
    /// </summary>
    public static TheoryData<string> Popups => new()
    {
        nameof(PopupSettings), nameof(PopupStats), nameof(PopupOneStats), nameof(PopupUpgrades), nameof(PopupShop),
        nameof(PopupBlackMarket), nameof(PopupConfirm), nameof(PopupDontHaveEnough), nameof(PopupReward),
        nameof(PopupAdOffer), nameof(PopupQuest),
    };

    private static PopupBase Open(string name) => name switch
    {
        nameof(PopupSettings) => Opened(PopupSettings.Instance!, p => p.Show()),
        nameof(PopupStats) => Opened(PopupStats.Instance!, p => p.Show()),
        nameof(PopupOneStats) => Opened(PopupOneStats.Instance!, p => p.Show(UpgradeTag.CatchSpeed)),
        nameof(PopupUpgrades) => Opened(PopupUpgrades.Instance!, p => p.Show()),
        nameof(PopupShop) => Opened(PopupShop.Instance!, p => p.Show(0)),
        nameof(PopupBlackMarket) => Opened(PopupBlackMarket.Instance!, p => p.Show()),
        nameof(PopupConfirm) => Opened(PopupConfirm.Instance!, p => p.Show(default, 100m, 5m)),
        nameof(PopupDontHaveEnough) => Opened(PopupDontHaveEnough.Instance!, p => p.Show(2, false)),
        nameof(PopupReward) => Opened(PopupReward.Instance!, p => p.Show(0, 50m)),
        nameof(PopupAdOffer) => Opened(PopupAdOffer.Instance!, p => p.Show(1, 20m)),
        nameof(PopupQuest) => Opened(PopupQuest.Instance!, p => p.Show()),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>
    /// T keeps the concrete type, so the lambda can call that popup's own Show with its own
    /// arguments.
    /// </summary>
    private static T Opened<T>(T popup, Action<T> show) where T : PopupBase
    {
        show(popup);
        return popup;
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_popup_s_close_button_closes_it(string name)
    {
        using var s = new PopupScene();
        var popup = Open(name);
        // The show clip has to end before Tap reads the button's rectangle.
        s.Settle();
        Assert.True(popup.IsShowed);

        s.Tap(popup.CloseBtn!);
        s.Settle();

        Assert.False(popup.IsShowed);
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.Empty(s.Stack);
    }

    [Fact]
    public void The_question_s_close_button_answers_cancel()
    {
        using var s = new PopupScene();
        // Both callbacks write to one list, so a single comparison proves that cancel ran once and
        // confirm did not run.
        var answers = new List<string>();
        var question = PopupQuestion.Instance!;
        question.Show("LEAVE?", "Leave the game?", "YES", "NO", () => answers.Add("confirm"), () => answers.Add("cancel"));
        s.Settle();

        s.Tap(question.CloseBtn!);
        s.Settle();

        Assert.Equal(new[] { "cancel" }, answers);
        Assert.False(question.IsShowed);
    }
}
