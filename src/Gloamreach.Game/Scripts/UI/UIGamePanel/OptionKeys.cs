using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The option actions (keys 1 to 4 by default) press the first to fourth visible option of a choice window, as a click would.</summary>
internal static class OptionKeys
{
    public static void ClickPressedOption(RectTransform? optionRoot)
    {
        int option = Input.Actions.PressedOption();
        if (optionRoot == null || option < 0) return;
        int visible = 0;
        foreach (var child in optionRoot.Transform.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            if (visible++ != option) continue;
            child.GameObject.GetComponent<Button>()?.Click();
            return;
        }
    }
}
