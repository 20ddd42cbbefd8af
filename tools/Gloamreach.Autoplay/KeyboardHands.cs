using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Autoplay;

/// <summary>
/// The keyboard alone, with whatever keys the actions are bound to: it walks with the move keys held (eight
/// ways), moves the focus one key at a time towards the button it wants and confirms there, and takes a choice by
/// its option key. Every tap is a press shorter than a frame, as the window's key queue reports one.
/// </summary>
internal sealed class KeyboardHands : IBotHands
{
    /// <summary>Frames between two taps, so the focus and the windows have answered the last one.</summary>
    const int SettleFrames = 2;
    /// <summary>Below this the bot stands still.</summary>
    const float StandStill = 0.05f;

    static readonly InputAction[] sOptions = { InputAction.Option1, InputAction.Option2, InputAction.Option3, InputAction.Option4 };

    World? mWorld;
    int mWait;
    float mBetween;

    public bool Busy => mWait > 0;
    public int Presses { get; private set; }

    public void BeforeStep(World world)
    {
        mWorld = world;
        if (mWait > 0) mWait--;
    }

    public bool TryPress(Button? button)
    {
        if (Busy || mWorld == null || !UiClicker.CanPress(button)) return false;
        var focus = FocusNavigator.Ensure(mWorld);
        if (focus.FocusShown && focus.Selected == button)
        {
            Tap(InputAction.Confirm);
            return true;
        }
        // A hidden focus shows itself at the first key; then each key moves it one widget nearer.
        Tap(focus.FocusShown && focus.Selected != null ? Towards(focus.Selected, button!) : InputAction.MoveDown);
        return false;
    }

    public bool TryChoose(Button option, int visibleIndex)
    {
        if (Busy || mWorld == null || visibleIndex >= sOptions.Length || !UiClicker.CanPress(option)) return false;
        Tap(sOptions[visibleIndex]);
        return true;
    }

    public void PressBack(World world)
    {
        mWorld = world;
        if (!Busy) Tap(InputAction.Back);
    }

    /// <summary>
    /// Keys give eight headings; a heading between two of them is walked by holding one or the other from frame to
    /// frame in the right share (the character's steering smooths the turns), as a person taps between two keys.
    /// </summary>
    public void Steer(World world, Vector2 axes)
    {
        var keys = Vector2.Zero;
        if (axes.LengthSquared() > StandStill * StandStill)
        {
            float eighths = MathF.Atan2(axes.Y, axes.X) / (MathF.PI / 4f);
            float lower = MathF.Floor(eighths);
            mBetween += eighths - lower;
            float heading = lower;
            if (mBetween >= 1f) { mBetween -= 1f; heading += 1f; }
            float angle = heading * MathF.PI / 4f;
            keys = new Vector2(MathF.Round(MathF.Cos(angle)), MathF.Round(MathF.Sin(angle)));
        }
        Hold(world, InputAction.MoveRight, keys.X > 0);
        Hold(world, InputAction.MoveLeft, keys.X < 0);
        Hold(world, InputAction.MoveUp, keys.Y > 0);
        Hold(world, InputAction.MoveDown, keys.Y < 0);
    }

    static InputAction Towards(Selectable from, Selectable to)
    {
        var d = CentreOf(to) - CentreOf(from);
        if (MathF.Abs(d.X) > MathF.Abs(d.Y)) return d.X > 0 ? InputAction.MoveRight : InputAction.MoveLeft;
        return d.Y > 0 ? InputAction.MoveUp : InputAction.MoveDown;
    }

    static Vector2 CentreOf(Selectable s) => s.GetComponent<RectTransform>()?.Rect.Center ?? Vector2.Zero;

    void Tap(InputAction action)
    {
        mWorld!.Input.TapKey(KeyOf(mWorld, action));
        mWait = SettleFrames;
        Presses++;
    }

    static void Hold(World world, InputAction action, bool held) => world.Input.SetKey(KeyOf(world, action), held);

    /// <summary>The action's first key, or its second when the first slot is empty.</summary>
    static Key KeyOf(World world, InputAction action)
    {
        var bindings = world.Input.Actions.Bindings;
        var key = bindings.KeyOf(action, 0);
        return key != Key.None ? key : bindings.KeyOf(action, 1);
    }
}
