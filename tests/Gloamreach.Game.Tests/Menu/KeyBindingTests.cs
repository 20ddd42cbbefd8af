/*
 * Checks the settings window where keys are rebound: capturing a key, refusing a taken one,
 * cancelling, resetting, and loading bindings from the save. OpenKeys leads from the start menu to
 * the panel, a tap on a key button makes it wait, and Press supplies the key. Results are compared
 * in three places that must agree: the button's caption, the live InputBindings and the stored
 * string. Menus opened one after the other on the same folder stand for a restart.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public sealed class KeyBindingTests : IDisposable
{
    readonly SaveFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    static InputBindings Bindings(Menu menu) => menu.Game.World.Input.Actions.Bindings;

    static KeyBindingPanel OpenKeys(Menu menu)
    {
        menu.Tap(menu.Panel.BtnSet!);
        var settings = UIKit.GetPanel<UISetPanel>()!;
        menu.Tap(settings.BtnKeys!);
        return settings.KeyBindingPanel!;
    }

    /// <summary>
    /// The row is found by the action's enum value, so rows must stand in the order of InputAction.
    /// Slots count from 0 but names from 1: slot 0 is "Key1", just as its stored key ends in "_1".
    /// </summary>
    static Button KeyButton(KeyBindingPanel panel, InputAction action, int slot) =>
        panel.RowRoot!.Transform.Children[(int)action].Find("Key" + (slot + 1))!.GameObject.GetComponent<Button>()!;

    static string Caption(Button button) => button.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// The extra step gives the panel a frame to react to the key before captions and bindings are
    /// read.
    /// </summary>
    static void Press(Menu menu, Key key)
    {
        menu.Game.Host.TapKey(key);
        menu.Step();
    }

    [Fact]
    public void A_key_is_rebound_by_pressing_it_kept_in_the_save_and_read_back_after_a_restart()
    {
        using (var menu = new Menu(mFolder.Path))
        {
            var panel = OpenKeys(menu);
            var confirm = KeyButton(panel, InputAction.Confirm, 0);
            Assert.Equal("Enter", Caption(confirm));
            menu.Tap(confirm);
            Assert.Equal("请按键…", Caption(confirm));

            Press(menu, Key.K);

            Assert.Equal("K", Caption(confirm));
            Assert.Equal(Key.K, Bindings(menu).KeyOf(InputAction.Confirm, 0));
            Assert.Equal("K", menu.Game.Host.Store.GetString("key_Confirm_1", ""));
            // Once the key is taken the actions must be running again, or the menu would no longer
            // answer to the keyboard.
            Assert.False(menu.Game.World.Input.Actions.Suspended);
        }

        using (var menu = new Menu(mFolder.Path))
        {
            Assert.Equal(Key.K, Bindings(menu).KeyOf(InputAction.Confirm, 0));
            // Rebinding the first slot must leave the action's second key alone.
            Assert.Equal(Key.Space, Bindings(menu).KeyOf(InputAction.Confirm, 1));
            Assert.Empty(menu.Game.Host.Warnings);
        }
    }

    [Fact]
    public void A_taken_key_is_refused_with_a_message_Esc_leaves_the_key_as_it_was_and_a_reset_brings_back_the_defaults()
    {
        using var menu = new Menu(mFolder.Path);
        var panel = OpenKeys(menu);
        var option = KeyButton(panel, InputAction.Option1, 0);

        menu.Tap(option);
        // W already moves up, so the button must fall back to its old caption and the message must
        // name the action that holds the key.
        Press(menu, Key.W);
        Assert.Equal("1", Caption(option));
        Assert.Equal("该键已用于“向上”，请换一个键", panel.Message!.Value);

        menu.Tap(option);
        Press(menu, Key.Escape);
        Assert.Equal("1", Caption(option));
        Assert.True(panel.GameObject.ActiveSelf); // the Esc went to the waiting key, not to closing the window

        menu.Tap(option);
        Press(menu, Key.Z);
        Assert.Equal(Key.Z, Bindings(menu).KeyOf(InputAction.Option1, 0));
        // The reset also writes to the save: the default is stored under the enum name Alpha1,
        // while the button shows it as 1.
        menu.Tap(panel.BtnReset!);
        Assert.Equal("1", Caption(option));
        Assert.Equal("Alpha1", menu.Game.Host.Store.GetString("key_Option1_1", ""));
        Assert.False(KeyButton(panel, InputAction.Back, 0).Interactable); // Esc always goes back
    }

    /// <summary>
    /// Stored values that cannot serve as the first key of Confirm: a wrong type, text that names
    /// no key, and a key held by another action. The digit case matters because .NET enum parsing
    /// accepts numbers as well as names.
    /// </summary>
    public static TheoryData<string, object> DamagedBindings => new()
    {
        { "key_Confirm_1", 5 },
        { "key_Confirm_1", "Banana" },
        { "key_Confirm_1", "7" },
        { "key_Confirm_1", "" },
        { "key_Confirm_1", "W" }, // already a key of moving up
    };

    [Theory]
    [MemberData(nameof(DamagedBindings))]
    public void A_damaged_stored_key_reads_as_its_default_with_a_warning(string key, object stored)
    {
        mFolder.Write((key, stored));

        using var menu = new Menu(mFolder.Path);

        Assert.Contains(menu.Game.Host.Warnings, w => w.Contains(key));
        Assert.Equal(Key.Enter, Bindings(menu).KeyOf(InputAction.Confirm, 0));
        // For the stored W the conflict must be settled in favour of the action that has it by
        // default, so moving up keeps the key and Confirm returns to Enter.
        Assert.Equal(Key.W, Bindings(menu).KeyOf(InputAction.MoveUp, 0));
        // Presses the default key for real, which shows that the fallback works in play and is not
        // just reported by the bindings.
        menu.Game.Host.TapKey(Key.Enter);
        menu.Step();
        Assert.True(menu.Game.World.Input.Actions.WasPressed(InputAction.Confirm));
    }
}
