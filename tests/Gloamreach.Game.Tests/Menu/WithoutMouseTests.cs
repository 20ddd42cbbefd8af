using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

/// <summary>The menus and their windows played with the keyboard alone, or a gamepad alone: no pointer event at all.</summary>
public class WithoutMouseTests
{
    public enum Device { Keyboard, Gamepad }

    /// <summary>One device's presses: focus moves, confirm and back.</summary>
    sealed class Hands(Menu menu, Device device)
    {
        FocusNavigator Focus => FocusNavigator.Ensure(menu.Game.World);

        public void Press(NavDirection direction) => Send(direction switch
        {
            NavDirection.Up => (Key.UpArrow, PadButton.DpadUp),
            NavDirection.Down => (Key.DownArrow, PadButton.DpadDown),
            NavDirection.Left => (Key.LeftArrow, PadButton.DpadLeft),
            _ => (Key.RightArrow, PadButton.DpadRight),
        });

        public void Confirm() => Send((Key.Enter, PadButton.A));
        public void Back() => Send((Key.Escape, PadButton.B));

        /// <summary>Moves the focus onto the widget, one press at a time towards it, and confirms it.</summary>
        public void Choose(Selectable target)
        {
            if (Focus.Selected == null) menu.Step(); // a window opened after this frame's keys were read
            for (int i = 0; i < 20 && Focus.Selected != target; i++)
            {
                var d = Centre(target) - Centre(Focus.Selected!);
                Press(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? NavDirection.Right : NavDirection.Left) : (d.Y > 0 ? NavDirection.Up : NavDirection.Down));
            }
            Assert.Same(target, Focus.Selected);
            Assert.True(Focus.FocusShown && target.HasFocus);
            Confirm();
        }

        static System.Numerics.Vector2 Centre(Selectable s) => s.GetComponent<RectTransform>()!.Rect.Center;

        void Send((Key Key, PadButton Pad) press)
        {
            if (device == Device.Keyboard) menu.Game.Host.TapKey(press.Key);
            else menu.Game.World.Input.TapPadButton(press.Pad);
            menu.Step(2);
            Assert.Empty(menu.Game.World.Input.PointerEvents);
        }
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void Every_menu_window_opens_by_focus_and_confirm_and_back_closes_it(Device device)
    {
        using var menu = new Menu();
        var hands = new Hands(menu, device);
        var panel = menu.Panel;
        Global.Coin.Value = 5000;

        hands.Choose(panel.BtnCoinUpGrade!);
        Assert.True(panel.CoinUpGradePanel!.GameObject.ActiveSelf);
        hands.Confirm(); // the first affordable upgrade has the focus
        Assert.True(Global.Coin.Value < 5000);
        hands.Back();
        Assert.False(panel.CoinUpGradePanel.GameObject.ActiveSelf);

        hands.Choose(panel.BtnAchivement!);
        Assert.True(panel.AchivementPanel!.GameObject.ActiveSelf);
        hands.Back();
        Assert.False(panel.AchivementPanel.GameObject.ActiveSelf);

        hands.Choose(panel.BtnSet!);
        var settings = UIKit.GetPanel<UISetPanel>()!;
        hands.Confirm(); // the toggle, first in the window
        Assert.False(AudioPlayer.MusicOn.Value);
        hands.Choose(settings.BtnKeys!);
        Assert.True(settings.KeyBindingPanel!.GameObject.ActiveSelf);
        hands.Back();
        Assert.False(settings.KeyBindingPanel.GameObject.ActiveSelf);
        hands.Back();
        Assert.Null(UIKit.GetPanel<UISetPanel>());
        Assert.Same(panel.BtnSet, FocusNavigator.Ensure(menu.Game.World).Selected); // back where it was

        hands.Back(); // in the menu itself: quitting, which asks
        Assert.True(panel.QuitConfirm!.GameObject.ActiveSelf);
        hands.Back();
        Assert.False(panel.QuitConfirm.GameObject.ActiveSelf);
        Assert.False(menu.Game.World.QuitRequested);

        hands.Choose(panel.PlayerChoosePanel!.PlayerChoseItem_2!);
        Assert.Equal(1, Global.CurrentPlayerID.Value);
        hands.Choose(panel.BtnStartGame!);
        Assert.True(panel.ChapterPanel!.GameObject.ActiveSelf);
        hands.Back();
        Assert.False(panel.ChapterPanel.GameObject.ActiveSelf);
        hands.Choose(panel.BtnStartGame!);
        hands.Confirm(); // the first chapter has the focus
        menu.Step(3);

        Assert.Equal(BattleScene.NameOf(1), menu.Game.World.ActiveSceneName);
        Assert.NotNull(Player.Default);
    }

    [Fact]
    public void A_key_is_rebound_by_keys_alone()
    {
        using var menu = new Menu();
        var hands = new Hands(menu, Device.Keyboard);
        hands.Choose(menu.Panel.BtnSet!);
        var keys = UIKit.GetPanel<UISetPanel>()!.KeyBindingPanel!;
        hands.Choose(UIKit.GetPanel<UISetPanel>()!.BtnKeys!);
        var confirmKey = keys.RowRoot!.Transform.Children[(int)InputAction.Confirm].Find("Key2")!.GameObject.GetComponent<Button>()!;

        hands.Choose(confirmKey); // Enter starts the wait; the same Enter is not taken as the new key
        Assert.True(keys.IsWaitingForKey);
        menu.Game.Host.TapKey(Key.J);
        menu.Step(2);

        Assert.Equal(Key.J, menu.Game.World.Input.Actions.Bindings.KeyOf(InputAction.Confirm, 1));
        Assert.False(keys.IsWaitingForKey);
    }
}
