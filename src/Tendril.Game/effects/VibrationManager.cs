namespace Tendril.Game.Effects;

/// <summary>
/// Short vibrations of the device, given only while the haptics setting allows them. The setting is read from
/// the progress record before the manager's first frame and changed by the settings switch.
/// </summary>
public sealed class VibrationManager : Component
{
    /// <summary>The length of every vibration of the game: a hit, a deposit, a hand-in, a devoured monster.</summary>
    public const long ShortPattern = 60;

    /// <summary>Vibrations are allowed; true until the settings are read.</summary>
    public static bool isVibrate = true;

    static VibrationManager() => GameStatics.RegisterReset(static () => isVibrate = true);

    protected override void Start()
    {
        var gameInfo = AssetGetter.Instance.GetGameInfo();
        if (gameInfo is not null)
            isVibrate = gameInfo.IsHapticOn;
    }

    /// <summary>Vibrates for <paramref name="pattern"/> milliseconds, unless haptics are switched off.</summary>
    public static void VibrateAndroid(long pattern)
    {
        if (!isVibrate)
            return;
        GameHost.Current?.Services.Vibration.Vibrate(pattern);
    }
}
