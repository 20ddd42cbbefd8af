namespace Gloamreach.Engine;

/// <summary>A pressable button: <see cref="OnClick"/> fires when a pointer goes down and comes up over it (or a child of it).</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Signal OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Presses(eventData)) Click();
    }

    /// <summary>A press from code (a keyboard shortcut): fires only while the button is live and interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        OnClick.Raise();
        return true;
    }
}
