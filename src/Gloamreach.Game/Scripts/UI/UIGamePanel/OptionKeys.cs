using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>Keys 1 to 4 press the first to fourth visible option of a choice window, as a click would.</summary>
public static class OptionKeys
{
    static readonly Key[] sKeys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4 };

    public static void ClickPressedOption(RectTransform? optionRoot)
    {
        if (optionRoot == null) return;
        for (int k = 0; k < sKeys.Length; k++)
        {
            if (!Input.GetKeyDown(sKeys[k])) continue;
            int visible = 0;
            foreach (var child in optionRoot.Transform.Children)
            {
                if (!child.GameObject.ActiveSelf) continue;
                if (visible++ != k) continue;
                child.GameObject.GetComponent<Button>()?.Click();
                return;
            }
        }
    }
}
