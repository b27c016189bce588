namespace Tendril.Game.Persistence;

/// <summary>
/// The game's time service, one for the whole run beside the save manager. It holds nothing yet: the time the
/// game was away is measured from the save record's save time by the progress record.
/// </summary>
public sealed class TimeManager : Singleton<TimeManager>
{
}
