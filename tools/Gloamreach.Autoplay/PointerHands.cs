using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Autoplay;

/// <summary>A mouse for the buttons and a gamepad's stick for walking: how the bot plays unless told to use keys only.</summary>
internal sealed class PointerHands : IBotHands
{
    readonly UiClicker mClicker = new();

    public bool Busy => mClicker.Busy;
    public int Presses => mClicker.Clicks;

    public void BeforeStep(World world) => mClicker.BeforeStep(world);

    public bool TryPress(Button? button) => mClicker.TryClick(button);

    public bool TryChoose(Button option, int visibleIndex) => mClicker.TryClick(option);

    public void PressBack(World world) => world.Input.TapPadButton(PadButton.B);

    public void Steer(World world, Vector2 axes) => world.Input.SetAxes(axes.X, axes.Y);
}
