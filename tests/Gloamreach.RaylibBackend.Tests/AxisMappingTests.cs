/*
 * Checks how raw pad and keyboard input becomes the game's own, without a window. Stick cases go
 * through the dead zone, the rescale and the y flip. The key and button tables are compared with
 * the game's enums, so an enum value added without a table row fails here.
 */
using System.Numerics;
using Gloamreach.RaylibBackend;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Tests;

public class AxisMappingTests
{
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)] // inside the dead zone
    [InlineData(0.15f, -0.12f, 0f, 0f)] // each axis small, the length too
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)] // rescaled past the dead zone
    [InlineData(0f, 1f, 0f, -1f)] // pads report y down; the game's y is up
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void TheStickHasARadialDeadZoneAndStartsFromZeroBeyondIt(float x, float y, float expectedX, float expectedY)
    {
        // The 0.6 case fits a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5.
        var v = AxisMapping.FromStick(x, y);
        Assert.Equal(expectedX, v.X, 4);
        Assert.Equal(expectedY, v.Y, 4);
    }

    [Fact]
    public void ADiagonalStickStaysWithinTheUnitRange()
    {
        // Pad y of -1 points up, so both results are positive and equal.
        var v = AxisMapping.FromStick(1f, -1f);
        Assert.InRange(v.X, 0.7f, 1f);
        Assert.Equal(v.X, v.Y, 4);
    }

    [Fact]
    public void EveryGameKeyHasOneWindowKeyAndTheKeyQueueReadsBackToIt()
    {
        var keys = DesktopKeys.Table.Select(k => k.Key).ToList();
        // Both sides are sorted and compared in full, so a missing game key fails and so does one
        // listed twice.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).OrderBy(k => k), keys.OrderBy(k => k));
        Assert.Equal(keys.Count, DesktopKeys.Table.Select(k => k.Raylib).Distinct().Count());
        Assert.All(DesktopKeys.Table, k => Assert.Equal(k.Key, DesktopKeys.FromRaylib(k.Raylib)));
        Assert.Equal(Key.Enter, DesktopKeys.FromRaylib(Raylib_cs.KeyboardKey.KpEnter));
        Assert.Equal(Key.None, DesktopKeys.FromRaylib(Raylib_cs.KeyboardKey.PrintScreen));
    }

    [Fact]
    public void EveryPadButtonHasOneWindowButton()
    {
        Assert.Equal(Enum.GetValues<PadButton>().Where(b => b != PadButton.None), DesktopPad.Table.Select(b => b.Button).OrderBy(b => b));
        Assert.Equal(DesktopPad.Table.Length, DesktopPad.Table.Select(b => b.Raylib).Distinct().Count());
    }
}
