using gloamreach;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// The captions of the level-up window's ways out: what each does, how many are left, and the key or pad button
/// that presses it (the pad's while a pad was used last); a way with none left cannot be pressed.
/// </summary>
internal sealed class WayOutCaptions
{
    readonly InputActions mActions;
    readonly Button? mReroll;
    readonly Button? mSkip;
    readonly Button? mBanish;
    InputDevice mShownFor;

    public WayOutCaptions(InputActions actions, Button? reroll, Button? skip, Button? banish)
    {
        mActions = actions;
        (mReroll, mSkip, mBanish) = (reroll, skip, banish);
    }

    public void Show(UpgradeWaysOut waysOut, bool banishing)
    {
        mShownFor = mActions.LastDevice;
        int rerolls = waysOut.RerollsLeft.Value, banishes = waysOut.BanishesLeft.Value;
        Set(mReroll, Texts.Format("levelup.reroll", rerolls), InputAction.Reroll, rerolls > 0);
        Set(mSkip, Texts.Get("levelup.skip"), InputAction.Skip, true);
        Set(mBanish, banishing ? Texts.Get("levelup.keep_all") : Texts.Format("levelup.banish", banishes), InputAction.Banish, banishing || banishes > 0);
    }

    /// <summary>Shows the other device's buttons once another device spoke; nothing is built while it stays the same.</summary>
    public void FollowDevice(UpgradeWaysOut waysOut, bool banishing)
    {
        if (mActions.LastDevice != mShownFor) Show(waysOut, banishing);
    }

    void Set(Button? button, string caption, InputAction action, bool pressable)
    {
        if (button == null) return;
        button.Interactable = pressable;
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label == null) return;
        string press = PressName(action);
        label.Value = press.Length > 0 ? Texts.Format("levelup.way_out_key", caption, press) : caption;
    }

    string PressName(InputAction action)
    {
        if (mActions.LastDevice == InputDevice.Gamepad)
        {
            var pad = InputBindings.PadButtons(action);
            return pad.Count > 0 ? KeyNames.Of(pad[0]) : "";
        }
        var key = mActions.Bindings.KeyOf(action, 0);
        if (key == Key.None) key = mActions.Bindings.KeyOf(action, 1);
        return key == Key.None ? "" : KeyNames.Of(key);
    }
}
