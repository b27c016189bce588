using Tendril.Game.Player.Autoplay;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The scripted player before a house ad card: the card covers the screen, so nobody can steer while it shows;
/// once its countdown lets it close (a rewarded card runs its countdown out, for the reward), its button is pressed.
/// </summary>
public sealed class HouseAdErrand(HouseAds ads) : AutopilotErrand
{
    public override bool HoldsStill(Autopilot pilot)
    {
        if (ads.Showing is not { } card)
            return false;
        if (card.IsFinished)
            card.Close();
        return true;
    }
}
