/*
 * Pins down how AxisMapping turns keys and a gamepad stick into one direction vector with y
 * pointing up, how the two sources combine, and that KeyBindings covers the Key enum without gaps
 * or doubles.
 */
using System.Numerics;
using Gloamreach.Desktop;
using Gloamreach.Engine;

namespace Gloamreach.Desktop.Tests;

public class AxisMappingTests
{
    [Theory]
    [InlineData(false, false, false, false, 0, 0)]
    [InlineData(true, false, false, false, -1, 0)]
    [InlineData(false, true, true, false, 1, 1)]
    [InlineData(false, false, false, true, 0, -1)]
    [InlineData(true, true, true, true, 0, 0)] // opposite keys cancel
    public void KeysGiveWholeStepsWithYUp(bool left, bool right, bool up, bool down, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), AxisMapping.FromKeys(left, right, up, down));
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)] // inside the dead zone
    [InlineData(0.15f, -0.12f, 0f, 0f)] // each axis small, the length too
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)] // rescaled past the dead zone
    [InlineData(0f, 1f, 0f, -1f)] // pads report y down; the game's y is up
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void TheStickHasARadialDeadZoneAndStartsFromZeroBeyondIt(float x, float y, float expectedX, float expectedY)
    {
        // The expected values fit a dead zone of 0.2 measured on the stick's length: (0.6 - 0.2) /
        // (1 - 0.2) = 0.5, while (0.15, -0.12) has length 0.19 and gives zero.
        var v = AxisMapping.FromStick(x, y);
        Assert.Equal(expectedX, v.X, 4);
        Assert.Equal(expectedY, v.Y, 4);
    }

    [Fact]
    public void ADiagonalStickStaysWithinTheUnitRange()
    {
        var v = AxisMapping.FromStick(1f, -1f);
        // The raw corner has length 1.41; scaled back to length 1, each axis is 0.707, just above
        // the lower bound.
        Assert.InRange(v.X, 0.7f, 1f);
        Assert.Equal(v.X, v.Y, 4);
    }

    [Fact]
    public void KeysOverrideTheStickOnlyOnTheAxisTheyPress()
    {
        // The key supplies x = -1, and y stays at the stick's 0.4 because no vertical key is
        // pressed.
        Assert.Equal(new Vector2(-1, 0.4f), AxisMapping.Combine(new Vector2(-1, 0), new Vector2(0.7f, 0.4f)));
        Assert.Equal(new Vector2(0.7f, 0.4f), AxisMapping.Combine(Vector2.Zero, new Vector2(0.7f, 0.4f)));
    }

    [Fact]
    public void EveryGameKeyIsBoundExactlyOnce()
    {
        // Comparing sorted lists, not sets, makes a key bound twice fail as well as a missing one.
        var bound = KeyBindings.Keys.Select(k => k.Key).ToList();
        Assert.Equal(Enum.GetValues<Key>().OrderBy(k => k), bound.OrderBy(k => k));
    }
}
