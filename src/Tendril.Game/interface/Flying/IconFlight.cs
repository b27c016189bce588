namespace Tendril.Game.Interface.Flying;

/// <summary>How many icons an award sends flying, and how they scatter around the creature before they fly on.</summary>
public record IconFlight
{
    /// <summary>Icon cap of one award, of experience and of quest items.</summary>
    public int MaxParticles { get; init; } = 10;

    /// <summary>Icon caps of meat, cells and gems in a deposit of several resources too big for one icon a unit.</summary>
    public int MaxMeatParticles { get; init; } = 6;
    public int MaxCellParticles { get; init; } = 3;
    public int MaxGemParticles { get; init; } = 2;

    /// <summary>Radius of the scatter around the creature, in units of the screen layer.</summary>
    public float Offset { get; init; } = 200f;

    /// <summary>Icon i starts its final flight i times this later.</summary>
    public float MoveDelay { get; init; } = 0.1f;

    /// <summary>Seconds of the scatter.</summary>
    public float StartDelay { get; init; } = 0.25f;
}
