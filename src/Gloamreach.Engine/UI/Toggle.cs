namespace Gloamreach.Engine;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Graphic"/> (the check mark) is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool mIsOn = true;
    Graphic? mGraphic;

    public Signal<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => mIsOn;
        set
        {
            if (mIsOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Raise(value);
        }
    }

    /// <summary>The check mark; enabled while on.</summary>
    public Graphic? Graphic
    {
        get => mGraphic;
        set { mGraphic = value; ShowMark(); }
    }

    /// <summary>Sets the state and the check mark without telling the listeners (to show a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        mIsOn = value;
        ShowMark();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Presses(eventData)) Click();
    }

    /// <summary>Flips the toggle as a click would; only while live and interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        IsOn = !mIsOn;
        return true;
    }

    void ShowMark()
    {
        if (mGraphic != null) mGraphic.Enabled = mIsOn;
    }

    protected internal override void Awake() => ShowMark();
}
