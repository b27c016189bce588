namespace Tendril.Game.Ads;

/// <summary>
/// The rewarded-ad offers' timing and amounts (<c>content/Ads/RewardedOffer.json</c>): how long an offer stays on
/// the HUD, how long the next one waits, what each reward is worth, what a ticket pays instead of the ad, and from
/// which level the random variant offers cells too.
/// </summary>
public sealed class RewardedOffer : DataAsset
{
    public const string AssetName = "RewardedOffer";

    /// <summary>Seconds a shown offer stays.</summary>
    public float OfferSeconds = 10f;

    /// <summary>Seconds before the next offer shows.</summary>
    public float WaitSeconds = 30f;

    /// <summary>A meat offer is this many meat units of reward bundles; a cell offer this many cell units; a gem offer this many gems.</summary>
    public decimal MeatRecipes = 7m;
    public decimal CellRecipes = 3m;
    public decimal Gems = 3m;

    /// <summary>Tickets that pay for a reward instead of the ad.</summary>
    public decimal TicketPrice = 1m;

    /// <summary>Under the variant B3, players above this level are offered cells too.</summary>
    public int CellsAboveLevel = 2;

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (!(OfferSeconds > 0f) || !float.IsFinite(OfferSeconds))
        {
            issues.Error("offerSeconds", $"{OfferSeconds} must be a number of seconds above 0; 10 stands in");
            OfferSeconds = 10f;
        }
        if (!(WaitSeconds >= 0f) || !float.IsFinite(WaitSeconds))
        {
            issues.Error("waitSeconds", $"{WaitSeconds} must be a number of seconds from 0 up; 30 stands in");
            WaitSeconds = 30f;
        }
        if (MeatRecipes < 0m || CellRecipes < 0m || Gems < 0m || TicketPrice < 0m)
        {
            issues.Error("meatRecipes", "the amounts and the ticket price must be 0 or more; the built-in ones stand in");
            (MeatRecipes, CellRecipes, Gems, TicketPrice) = (7m, 3m, 3m, 1m);
        }
    }
}
