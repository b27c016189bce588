/*
 * Feeds button and stick values straight into the input state and reads them back, using a host
 * only where a frame has to end.
 */
using System.Numerics;

namespace Tendril.Engine.Tests.Input;

/// <summary>The gamepad in the input model: a button's press is an edge of one frame, the stick stays within its square.</summary>
public class GamepadInputTests
{
    [Fact]
    public void A_button_press_lasts_one_frame_and_holding_it_presses_nothing_more()
    {
        using var f = new EngineFixture();
        var input = f.Host.Input;
        input.SetButton(GamepadButton.South, true);
        // The press is visible at once, before any frame; the frame that follows ends it while the
        // button still counts as held.
        Assert.True(input.GetButtonDown(GamepadButton.South));
        Assert.True(input.GetButton(GamepadButton.South));
        f.Run(1);
        input.SetButton(GamepadButton.South, true);
        Assert.False(input.GetButtonDown(GamepadButton.South));
        Assert.True(input.GetButton(GamepadButton.South));
        // Release and press within the same frame make a new edge, because the state changed in
        // between.
        input.SetButton(GamepadButton.South, false);
        input.SetButton(GamepadButton.South, true);
        Assert.True(input.GetButtonDown(GamepadButton.South));
        Assert.False(input.GetButtonDown(GamepadButton.East));
    }

    /// <summary>
    /// Each axis is clamped on its own, so (3, -2) becomes (1, -1) and not a vector of length one.
    /// Values that are not finite become 0, so infinity does not turn into full deflection.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -0.4f, 0.3f, -0.4f)]
    [InlineData(3f, -2f, 1f, -1f)]
    [InlineData(float.NaN, float.PositiveInfinity, 0f, 0f)]
    public void The_stick_is_kept_within_minus_one_and_one(float x, float y, float keptX, float keptY)
    {
        var input = new InputState { LeftStick = new Vector2(x, y) };
        Assert.Equal(new Vector2(keptX, keptY), input.LeftStick);
    }
}
