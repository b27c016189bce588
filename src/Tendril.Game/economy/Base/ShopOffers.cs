using System.Text.Json.Serialization;

namespace Tendril.Game.Economy.Base;

/// <summary>One gems-for-material offer: what it gives, how many unit prices' worth, and its price in gems.</summary>
public sealed record ShopOffer
{
    public ShopMaterial Material { get; init; }

    /// <summary>Meat or cells.</summary>
    public CurrencyTag Gives { get; init; }

    public int Multiplier { get; init; }

    public int GemPrice { get; init; }
}

/// <summary>The black market's six offers.</summary>
public sealed class ShopOffers : DataAsset
{
    [JsonInclude] private ShopOffer[] _offers = Array.Empty<ShopOffer>();

    public IReadOnlyList<ShopOffer> Offers => _offers;

    public ShopOffer? Get(ShopMaterial material)
    {
        foreach (var offer in _offers)
        {
            if (offer.Material == material)
                return offer;
        }

        return null;
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        _offers ??= Array.Empty<ShopOffer>();
        foreach (var material in Enum.GetValues<ShopMaterial>())
        {
            if (Get(material) is null)
                issues.Error("offers", $"no offer for {material}");
        }

        for (var i = 0; i < _offers.Length; i++)
        {
            var offer = _offers[i];
            if (offer.Gives is not (CurrencyTag.Meat or CurrencyTag.Cell))
                issues.Error($"offers[{i}].gives", $"{offer.Gives} is neither meat nor cells");
            if (offer.Multiplier < 0 || offer.GemPrice < 0)
                issues.Error($"offers[{i}]", "the multiplier and the gem price must not be negative");
        }
    }
}

/// <summary>
/// The unit prices of the black market, from the current prices of the upgrades and extras, in exact decimal
/// arithmetic without rounding. When every price involved is the same x the meat price is x and the cell price
/// x over the star. A price of 0 (a locked extra) would divide by zero: the unit price is then that balanced
/// value taken over the prices above 0, i.e. their average (over the star for cells), and 0 when none is; an
/// offer worth 0 is not sold.
/// </summary>
public static class MaterialPrices
{
    /// <summary>(Cap + CR + CS + MT + MS) ÷ (CS/Cap + Cap/MS + MS/CR + CR/MT + MT/CS).</summary>
    public static decimal Meat(decimal capacity, decimal catchRange, decimal catchSpeed, decimal maxTentacle, decimal moveSpeed)
    {
        if (capacity > 0m && catchRange > 0m && catchSpeed > 0m && maxTentacle > 0m && moveSpeed > 0m)
        {
            try
            {
                var sum = capacity + catchRange + catchSpeed + maxTentacle + moveSpeed;
                var ratio = catchSpeed / capacity + capacity / moveSpeed + moveSpeed / catchRange + catchRange / maxTentacle + maxTentacle / catchSpeed;
                return sum / ratio;
            }
            catch (OverflowException)
            {
                // Prices near the largest decimal: the average cannot overflow.
            }
        }

        return AverageOfPositive(capacity, catchRange, catchSpeed, maxTentacle, moveSpeed);
    }

    /// <summary>((O + P + F) ÷ S) ÷ (O/P + P/F + F/O).</summary>
    public static decimal Cell(decimal overload, decimal power, decimal flash, int extraStar)
    {
        var star = Math.Max(extraStar, 1);
        if (overload > 0m && power > 0m && flash > 0m)
        {
            try
            {
                var sum = (overload + power + flash) / star;
                var ratio = overload / power + power / flash + flash / overload;
                return sum / ratio;
            }
            catch (OverflowException)
            {
            }
        }

        return AverageOfPositive(overload, power, flash) / star;
    }

    /// <summary>unit × factor, held at the largest decimal instead of failing.</summary>
    public static decimal Times(decimal unit, decimal factor)
    {
        try
        {
            return unit * factor;
        }
        catch (OverflowException)
        {
            return decimal.MaxValue;
        }
    }

    private static decimal AverageOfPositive(params decimal[] prices)
    {
        var count = 0;
        foreach (var price in prices)
        {
            if (price > 0m)
                count++;
        }

        if (count == 0)
            return 0m;
        var average = 0m;
        foreach (var price in prices)
        {
            if (price > 0m)
                average += price / count;
        }

        return average;
    }
}
