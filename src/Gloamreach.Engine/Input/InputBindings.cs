namespace Gloamreach.Engine;

/// <summary>How a rebinding went.</summary>
public enum BindResult { Bound, Unchanged, Taken, Fixed }

/// <summary>
/// Which keys and gamepad buttons say each action: two key slots per action, which the player may rebind, and
/// the pad's buttons, which stay as they are. Esc always goes back (the first slot of Back), so no binding can
/// lock a player out of the menus. No key says two actions.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;

    readonly record struct Defaults(Key First, Key Second, PadButton[] Pad);

    static readonly Defaults[] sDefaults = BuildDefaults();
    static readonly int sActionCount = sDefaults.Length;

    readonly Key[] mKeys = new Key[sActionCount * KeySlots];

    public InputBindings() => ResetToDefaults();

    /// <summary>Raised after a slot changed, with the action and the slot; a reset raises it for every slot it changed.</summary>
    public Signal<(InputAction Action, int Slot)> Changed { get; } = new();

    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    public Key KeyOf(InputAction action, int slot) => mKeys[Index(action, slot)];

    public static Key DefaultKey(InputAction action, int slot) => slot == 0 ? sDefaults[(int)action].First : sDefaults[(int)action].Second;

    /// <summary>The pad's buttons for the action (the left stick also moves, beside the D-pad).</summary>
    public static IReadOnlyList<PadButton> PadButtons(InputAction action) => sDefaults[(int)action].Pad;

    /// <summary>Whether a slot keeps its key whatever the player does (Esc on Back).</summary>
    public static bool IsFixed(InputAction action, int slot) => action == InputAction.Back && slot == 0;

    public bool Holds(InputAction action, Key key)
    {
        if (key == Key.None) return false;
        for (int slot = 0; slot < KeySlots; slot++)
            if (mKeys[Index(action, slot)] == key) return true;
        return false;
    }

    /// <summary>The action holding the key, if any, and in which slot.</summary>
    public bool TryFindHolder(Key key, out InputAction action, out int slot)
    {
        for (int i = 0; key != Key.None && i < mKeys.Length; i++)
        {
            if (mKeys[i] != key) continue;
            action = (InputAction)(i / KeySlots);
            slot = i % KeySlots;
            return true;
        }
        action = default;
        slot = 0;
        return false;
    }

    /// <summary>
    /// Puts the key in the slot, unless the slot is fixed or another slot holds the key already (then
    /// <paramref name="holder"/> names who has it). <see cref="Key.None"/> empties the slot.
    /// </summary>
    public BindResult TryBind(InputAction action, int slot, Key key, out InputAction holder)
    {
        holder = action;
        if (IsFixed(action, slot)) return BindResult.Fixed;
        int index = Index(action, slot);
        if (mKeys[index] == key) return BindResult.Unchanged;
        if (TryFindHolder(key, out holder, out _)) return BindResult.Taken;
        mKeys[index] = key;
        Changed.Raise((action, slot));
        return BindResult.Bound;
    }

    public void ResetToDefaults()
    {
        // Cleared first, so a default never meets a key a moment ago bound elsewhere.
        var before = (Key[])mKeys.Clone();
        Array.Clear(mKeys);
        foreach (var action in Actions)
            for (int slot = 0; slot < KeySlots; slot++)
                mKeys[Index(action, slot)] = DefaultKey(action, slot);
        for (int i = 0; i < mKeys.Length; i++)
            if (before[i] != mKeys[i]) Changed.Raise(((InputAction)(i / KeySlots), i % KeySlots));
    }

    /// <summary>
    /// Sets every slot at once (reading a saved set): each slot takes <paramref name="keyFor"/>'s key, in action and
    /// slot order. A key that an earlier slot already holds is not taken twice: the slot falls back to its default
    /// when that is free, else stays empty, and <paramref name="clashed"/> hears of it (slot, refused key, holder).
    /// </summary>
    public void Assign(Func<InputAction, int, Key> keyFor, Action<InputAction, int, Key, InputAction>? clashed = null)
    {
        var before = (Key[])mKeys.Clone();
        Array.Clear(mKeys);
        foreach (var action in Actions)
            for (int slot = 0; slot < KeySlots; slot++)
            {
                var key = IsFixed(action, slot) ? DefaultKey(action, slot) : keyFor(action, slot);
                if (TryFindHolder(key, out var holder, out _))
                {
                    clashed?.Invoke(action, slot, key, holder);
                    key = TryFindHolder(DefaultKey(action, slot), out _, out _) ? Key.None : DefaultKey(action, slot);
                }
                mKeys[Index(action, slot)] = key;
            }
        for (int i = 0; i < mKeys.Length; i++)
            if (before[i] != mKeys[i]) Changed.Raise(((InputAction)(i / KeySlots), i % KeySlots));
    }

    static int Index(InputAction action, int slot)
    {
        if ((uint)slot >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"a key slot is 0 to {KeySlots - 1}");
        return (int)action * KeySlots + slot;
    }

    static Defaults[] BuildDefaults()
    {
        var table = new Defaults[Enum.GetValues<InputAction>().Length];
        table[(int)InputAction.MoveUp] = new(Key.W, Key.UpArrow, new[] { PadButton.DpadUp });
        table[(int)InputAction.MoveDown] = new(Key.S, Key.DownArrow, new[] { PadButton.DpadDown });
        table[(int)InputAction.MoveLeft] = new(Key.A, Key.LeftArrow, new[] { PadButton.DpadLeft });
        table[(int)InputAction.MoveRight] = new(Key.D, Key.RightArrow, new[] { PadButton.DpadRight });
        table[(int)InputAction.Confirm] = new(Key.Enter, Key.Space, new[] { PadButton.A });
        table[(int)InputAction.Back] = new(Key.Escape, Key.Backspace, new[] { PadButton.B, PadButton.Start });
        table[(int)InputAction.Option1] = new(Key.Alpha1, Key.Keypad1, Array.Empty<PadButton>());
        table[(int)InputAction.Option2] = new(Key.Alpha2, Key.Keypad2, Array.Empty<PadButton>());
        table[(int)InputAction.Option3] = new(Key.Alpha3, Key.Keypad3, Array.Empty<PadButton>());
        table[(int)InputAction.Option4] = new(Key.Alpha4, Key.Keypad4, Array.Empty<PadButton>());
        table[(int)InputAction.Reroll] = new(Key.R, Key.None, new[] { PadButton.X });
        table[(int)InputAction.Skip] = new(Key.Tab, Key.None, new[] { PadButton.RightShoulder });
        table[(int)InputAction.Banish] = new(Key.B, Key.None, new[] { PadButton.Y });
        table[(int)InputAction.Fullscreen] = new(Key.F11, Key.None, Array.Empty<PadButton>());
        table[(int)InputAction.StatsOverlay] = new(Key.F3, Key.None, new[] { PadButton.Select });
        return table;
    }
}
