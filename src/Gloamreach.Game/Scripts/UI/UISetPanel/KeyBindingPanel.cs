using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The keys of every action, two per action, and the pad's buttons beside them. Pressing a key's button waits for
/// the new key (Esc or the pad's B leaves it as it was); a key another action has is refused with a message; one
/// button puts every key back as it came. What changes is kept in the save at once.
/// </summary>
internal class KeyBindingPanel : Component
{
    public RectTransform? RowRoot;
    public Prefab? RowTemplate;
    public Text? Message;
    public Button? BtnReset;
    public Button? BtnClose;

    readonly List<(InputAction Action, int Slot, Button Button, Text? Label)> mKeyButtons = new();
    readonly List<(InputAction Action, Text? Name, Text? Pad)> mRows = new();
    InputActions mActions = null!;
    (InputAction Action, int Slot)? mWaiting;
    int mWaitingSince;

    /// <summary>True while a key button waits for its new key.</summary>
    public bool IsWaitingForKey => mWaiting != null;

    protected override void Awake()
    {
        mActions = GameObject.World.Input.Actions;
        if (RowRoot != null && RowTemplate != null)
            foreach (var action in InputBindings.Actions) AddRow(action);
        BtnReset?.OnClick.Register(() =>
        {
            StopWaiting();
            mActions.Bindings.ResetToDefaults();
            ShowKeys();
            Say(Texts.Get("keys.reset_done"));
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        });
        BtnClose?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
            GameObject.Hide();
        });
    }

    protected override void OnEnable()
    {
        ShowRows();
        ShowKeys();
        Say("");
    }

    protected override void OnDisable() => StopWaiting();

    void AddRow(InputAction action)
    {
        var row = Objects.Instantiate(RowTemplate!, RowRoot!.Transform);
        mRows.Add((action, TextAt(row.Transform.Find(Ids.Widgets.Name)), TextAt(row.Transform.Find(Ids.Widgets.Pad))));
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
        {
            var button = row.Transform.Find(Ids.Widgets.KeySlots[slot])?.GameObject.GetComponent<Button>();
            if (button == null) continue;
            int s = slot;
            // Esc always goes back, so its slot is shown and cannot be pressed.
            button.Interactable = !InputBindings.IsFixed(action, slot);
            button.OnClick.Register(() => WaitForKey(action, s));
            mKeyButtons.Add((action, slot, button, button.GetComponentInChildren<Text>(includeInactive: true)));
        }
        row.Show();
    }

    void WaitForKey(InputAction action, int slot)
    {
        StopWaiting();
        mWaiting = (action, slot);
        mWaitingSince = Time.FrameCount;
        mActions.Suspended = true;
        ShowKeys();
        Say(Texts.Get("keys.press_new"));
    }

    protected override void Update()
    {
        if (mWaiting is not { } waiting || Time.FrameCount <= mWaitingSince) return;
        var input = GameObject.World.Input;
        if (input.GetPadButtonDown(PadButton.B)) { Cancel(); return; }
        if (input.KeysPressed.Count == 0) return;
        var key = input.KeysPressed[0];
        if (key == Key.Escape) { Cancel(); return; }
        var result = mActions.Bindings.TryBind(waiting.Action, waiting.Slot, key, out var holder);
        StopWaiting();
        ShowKeys();
        if (result == BindResult.Taken)
        {
            Say(Texts.Format("keys.taken", KeyNames.Of(holder)));
            AudioPlayer.PlaySound(Ids.Sounds.Hurt);
            return;
        }
        Say(Texts.Format("keys.bound", KeyNames.Of(waiting.Action), KeyNames.Of(key)));
        AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
    }

    void Cancel()
    {
        StopWaiting();
        ShowKeys();
        Say("");
    }

    void StopWaiting()
    {
        if (mWaiting == null) return;
        mWaiting = null;
        mActions.Suspended = false;
    }

    void ShowKeys()
    {
        foreach (var (action, slot, _, label) in mKeyButtons)
        {
            if (label == null) continue;
            bool waiting = mWaiting is { } w && w.Action == action && w.Slot == slot;
            label.Value = waiting ? Texts.Get("keys.waiting") : KeyNames.Of(mActions.Bindings.KeyOf(action, slot));
        }
    }

    void Say(string text)
    {
        if (Message != null) Message.Value = text;
    }

    /// <summary>The actions' and the pad's names, in the language of the moment.</summary>
    void ShowRows()
    {
        foreach (var (action, name, pad) in mRows)
        {
            if (name != null) name.Value = KeyNames.Of(action);
            if (pad != null) pad.Value = KeyNames.PadOf(action);
        }
    }

    static Text? TextAt(Transform? at) => at?.GameObject.GetComponent<Text>();
}
