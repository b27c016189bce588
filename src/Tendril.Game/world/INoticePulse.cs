namespace Tendril.Game.World;

/// <summary>The notice holder's pulse on a gate (the interface's punch-scale widget).</summary>
public interface INoticePulse
{
    void Punch();

    void Pause();
}
