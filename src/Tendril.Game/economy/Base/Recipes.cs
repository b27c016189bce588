namespace Tendril.Game.Economy.Base;

/// <summary>
/// The reward recipes: the black market's unit prices (<see cref="MaterialPrices"/>) as whole numbers, meat
/// rounded down and cells rounded half to even. Meat takes the five upgrade prices A = catch speed,
/// B = catch range, C = capacity, D = move speed, E = tentacles: floor(S / R) with S their sum and
/// R = A/C + C/D + D/B + B/E + E/A; cells round((a + b + c) / n / R) with R = a/b + b/c + c/a. A price of 0
/// (a locked extra) is handled as the unit prices handle it.
/// </summary>
public static class Recipes
{
    public static decimal Meat(decimal a, decimal b, decimal c, decimal d, decimal e)
        => Math.Floor(MaterialPrices.Meat(capacity: c, catchRange: b, catchSpeed: a, maxTentacle: e, moveSpeed: d));

    public static decimal Cell(decimal a, decimal b, decimal c, int extraStar)
        => Math.Round(MaterialPrices.Cell(a, b, c, extraStar), MidpointRounding.ToEven);
}
