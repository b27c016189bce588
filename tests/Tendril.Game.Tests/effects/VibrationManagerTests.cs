/*
 * Checks when VibrationManager lets a vibration through: before its first frame it does, then the
 * saved haptics setting decides, and later writes to isVibrate do. The fixture's vibration stub
 * records the durations.
 */
using Tendril.Engine;
using Tendril.Game.Effects;
using Tendril.Game.Foundation.Hubs;

namespace Tendril.Game.Tests.Effects;

public class VibrationManagerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_saved_haptics_setting_decides_from_the_first_frame_and_the_switch_from_the_next_call(bool savedOn)
    {
        using var f = new GameFixture();
        var calls = f.Vibration.Calls;
        AssetGetter.Instance.GetGameInfo()!.ToggleHaptic(savedOn);
        new GameObject("Haptics").AddComponent<VibrationManager>();

        VibrationManager.VibrateAndroid(60); // before the settings are read, vibrations are allowed
        f.Run(1);
        VibrationManager.VibrateAndroid(60);
        // With haptics saved as off, only the call made before the frame got through.
        Assert.Equal(savedOn ? 2 : 1, calls.Count);

        VibrationManager.isVibrate = !savedOn;
        VibrationManager.VibrateAndroid(40);
        Assert.Equal(savedOn ? new long[] { 60, 60 } : new long[] { 60, 40 }, calls);
    }
}
