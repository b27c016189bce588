using System.Numerics;
using Tendril.Engine;

namespace Core.Player;

/// <summary>The hunt's part of the game scene file: where the creature starts and where the base and the black market stand.</summary>
public sealed class HuntFile
{
    /// <summary>The creature's settings asset.</summary>
    public string Settings { get; set; } = "Creature";

    public Vector3 Start { get; set; }

    /// <summary>Heading at the start, degrees.</summary>
    public float Facing { get; set; }

    public PlaceFile Base { get; set; } = new();

    public PlaceFile BlackMarket { get; set; } = new();
}

/// <summary>A place the player walks into: its model, where it stands, and the radius of its zone.</summary>
public sealed class PlaceFile
{
    public string Model { get; set; } = "";
    public Vector3 Position { get; set; }
    public float Facing { get; set; }
    public float ZoneRadius { get; set; } = 2.5f;

    /// <summary>Full extents of the solid part the creature walks around (zero for none).</summary>
    public Vector3 Solid { get; set; }

    /// <summary>The animator asset of the place's model; empty for the shared one.</summary>
    public string Animator { get; set; } = "";

    /// <summary>Height of the place's panel above its position.</summary>
    public float PanelHeight { get; set; } = 3f;

    public string Title { get; set; } = "";

    /// <summary>The ring on the ground that shows the zone.</summary>
    public Color ZoneColor { get; set; } = new(1f, 1f, 1f, 0.4f);
}
