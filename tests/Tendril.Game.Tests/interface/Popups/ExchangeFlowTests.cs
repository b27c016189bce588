/*
 * Follows a gem purchase across popups: Pack finds the button, the confirmation carries its
 * material, output and price, and the purchase leads to PopupDontHaveEnough or PopupReward
 * depending on the gem wallet. ShopWithGems prepares the shop for the tests that start there,
 * while the others show the reward directly or go through the black market. Many checks sit
 * between a Tap and the next Settle on purpose, because they pin what happens at once rather than
 * after the hide clips. Stack prints "-" for the entry of a popup that was closed behind its
 * successor.
 */
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Base;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Interface.Popups;

namespace Tendril.Game.Tests.Interface.Popups;

/// <summary>
/// The gem exchange: a pack's button opens the confirmation, which gives way to the not-enough popup without the
/// gems, and otherwise takes them and hands the pack to the reward popup, each step closing the one behind at once;
/// the collected pack reaches its currency as the flying icons land.
/// </summary>
public class ExchangeFlowTests
{
    /// <summary>
    /// The whole scene is searched, and Single throws unless exactly one button sells the material,
    /// so a shop or market must be open before this is called.
    /// </summary>
    private static ButtonMatertial Pack(PopupScene s, ShopMaterial material)
        => s.G.Host.FindObjectsOfType<ButtonMatertial>().Single(b => b.ShopMaterial == material);

    /// <summary>
    /// The gems are added to a wallet that starts at 0, so the argument is also the balance. The
    /// caller disposes the returned scene.
    /// </summary>
    private static PopupScene ShopWithGems(decimal gems)
    {
        var s = new PopupScene();
        PopupScene.Wallet(CurrencyTag.Gem).Gain(gems);
        PopupShop.Instance!.Show(0);
        s.Settle();
        return s;
    }

    [Fact]
    public void Without_the_gems_the_confirmation_gives_way_to_the_not_enough_popup_and_get_more_goes_back_to_the_shop()
    {
        using var s = ShopWithGems(100m);
        var pack = Pack(s, ShopMaterial.MEAT2);
        // The price is 125 against 100 held, so the purchase must fail by 25 gems.
        Assert.Equal(125m, pack.valueGem);
        s.Tap(pack.Btn!);
        var confirm = PopupConfirm.Instance!;
        // Read before Settle: the confirmation holds its values as soon as the tap has opened it,
        // not when its clip ends.
        Assert.Equal((ShopMaterial.MEAT2, pack.valueOutput, 125m), (confirm.ShopMaterial, confirm.ValueInput, confirm.ValueGem));
        s.Settle();
        Assert.Equal(new[] { "PopupShop", "PopupConfirm" }, s.Stack);

        s.Tap(confirm.BtnPurchase!);

        // The confirmation went at once (its entry stays empty), the not-enough popup shows the gem.
        Assert.True(confirm.GameObject.IsDestroyRequested);
        Assert.Equal(new[] { "PopupShop", "-", "PopupDontHaveEnough" }, s.Stack);
        var notEnough = PopupDontHaveEnough.Instance!;
        // Id 2 selects the gem icon and text checked below; the upgrades popup passes 0 for meat.
        Assert.Equal((2, true), (notEnough.Id, notEnough.IsCheck));
        Assert.Equal("currency/Gem", notEnough.Icon!.SpriteId);
        Assert.Equal("Not enough gems!", notEnough.Text!.Text);
        Assert.Equal(100m, PopupScene.Wallet(CurrencyTag.Gem).Value);
        s.Settle();

        var offers = 0;
        // This counter must stay at 0: leaving through the get-more button raises no ad offer,
        // whereas the close button does.
        ActionEvent.OnShowRewardAd += () => offers++;
        s.Tap(notEnough.BtnGetMore!);
        s.Settle();
        Assert.True(notEnough.GameObject.IsDestroyed);
        Assert.Equal(0, offers);
        Assert.Same(PopupShop.Instance, s.FrontPopup);
        Assert.True(PopupShop.Instance!.IsShowed);
        Assert.Equal(100m, PopupScene.Wallet(CurrencyTag.Gem).Value);
    }

    [Fact]
    public void Dismissing_the_not_enough_popup_gives_the_rewarded_ad_offer_its_moment()
    {
        using var s = ShopWithGems(0m);
        var offers = 0;
        ActionEvent.OnShowRewardAd += () => offers++;
        s.Tap(Pack(s, ShopMaterial.CELL1).Btn!);
        s.Settle();
        s.Tap(PopupConfirm.Instance!.BtnPurchase!);
        s.Settle();
        Assert.Equal("currency/Gem", PopupDontHaveEnough.Instance!.Icon!.SpriteId);

        s.Tap(PopupDontHaveEnough.Instance!.CloseBtn!);

        // Checked before Settle, so the event has to fire within the tap's two frames and not when
        // the hide clip ends.
        Assert.Equal(1, offers);
        s.Settle();
        Assert.Same(PopupShop.Instance, s.FrontPopup);
    }

    /// <summary>
    /// The last argument is the reward popup's ID for the currency: 0 goes with meat and 1 with
    /// cells.
    /// </summary>
    [Theory]
    [InlineData(ShopMaterial.MEAT1, CurrencyTag.Meat, 0)]
    [InlineData(ShopMaterial.CELL3, CurrencyTag.Cell, 1)]
    public void With_the_gems_the_pack_is_paid_the_shop_closes_and_collecting_the_reward_credits_the_pack(ShopMaterial material, CurrencyTag gives, int rewardId)
    {
        using var s = ShopWithGems(300m);
        var pack = Pack(s, material);
        var amount = pack.valueOutput;
        Assert.True(amount > 0m);
        var before = PopupScene.Wallet(gives).Value;
        s.Tap(pack.Btn!);
        s.Settle();
        var confirm = PopupConfirm.Instance!;

        s.Tap(confirm.BtnPurchase!);

        Assert.Equal(300m - pack.valueGem, PopupScene.Wallet(CurrencyTag.Gem).Value);
        Assert.True(confirm.GameObject.IsDestroyRequested);
        // The pattern accepts a shop that is already gone as well as one that is hidden but still
        // playing its clip.
        Assert.False(PopupShop.Instance is { IsShowed: true });
        var reward = PopupReward.Instance!;
        Assert.True(reward.IsShowed);
        Assert.Equal((rewardId, amount), (reward.ID, reward.ValueL));
        Assert.Equal(Utils.GetDisplayFrom(amount), reward.Text!.Text);
        Assert.Equal($"currency/{gives}", reward.Icon!.SpriteId);
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ID: {0} -- Value: {1}", rewardId, amount), s.G.Log.Lines(LogLevel.Info));
        // Opening the reward credits nothing yet; the currency moves after the collect tap.
        Assert.Equal(before, PopupScene.Wallet(gives).Value);
        s.Settle();
        Assert.Equal(new[] { "PopupReward" }, s.Stack.Where(n => n != "-"));

        s.Tap(reward.CollectButton!);
        // The second tap checks that collecting twice does not pay twice.
        s.Tap(reward.CollectButton!);

        // The pack flies to its counter as icons that credit it as they land: all of it, once.
        s.G.RunUntil(() => PopupScene.Wallet(gives).Value == before + amount, 5f, () => $"{gives} reads {PopupScene.Wallet(gives).Value}, not {before + amount}");
        // RunUntil stops at the first frame where the sum matches, so two more seconds give a late
        // or doubled icon the chance to push it past before + amount.
        s.G.RunFor(2f);
        Assert.Equal(before + amount, PopupScene.Wallet(gives).Value);
        // Also passes on an empty stack; what matters is that no entry still holds a popup.
        Assert.All(s.Stack, n => Assert.Equal("-", n));
    }

    [Fact]
    public void Closing_the_reward_without_collecting_grants_nothing()
    {
        using var s = new PopupScene();
        // Shown directly, without a purchase, so any gem found in the wallet afterwards could come
        // from the reward alone.
        PopupReward.Instance!.Show(2, 40m);
        s.Settle();

        s.Tap(PopupReward.Instance!.CloseBtn!);
        s.Settle();

        Assert.Equal(0m, PopupScene.Wallet(CurrencyTag.Gem).Value);
        Assert.False(PopupReward.HasInstance);
    }

    [Fact]
    public void An_exchange_made_at_the_black_market_leaves_the_market_open_under_the_reward_and_makes_no_shop()
    {
        using var s = new PopupScene();
        PopupScene.Wallet(CurrencyTag.Gem).Gain(30m);
        // The player stands at the market: its panel with the Open button shows.
        var market = s.G.Host.FindObjectOfType<BlackMarket>()!;
        market.PanelObject!.SetActive(true);
        s.Tap(market.ActionButton!);
        s.Settle();
        Assert.True(PopupBlackMarket.Instance!.IsShowed);

        s.Tap(Pack(s, ShopMaterial.MEAT1).Btn!);
        s.Settle();
        s.Tap(PopupConfirm.Instance!.BtnPurchase!);
        s.Settle();

        // MEAT1 costs 25 gems: 30 - 25 = 5.
        Assert.Equal(5m, PopupScene.Wallet(CurrencyTag.Gem).Value);
        Assert.False(PopupShop.HasInstance);
        // The market keeps its entry at the bottom, the middle one belonged to the confirmation,
        // and the reward lies on top.
        Assert.Equal(new[] { "PopupBlackMarket", "-", "PopupReward" }, s.Stack);
    }
}
