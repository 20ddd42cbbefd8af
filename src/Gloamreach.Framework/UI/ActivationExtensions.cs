using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// Sub-panels are child objects shown and hidden by activation: showing enables at once (start follows before the
/// object's first frame step), hiding disables at once.
/// </summary>
public static class ActivationExtensions
{
    public static GameObject Show(this GameObject gameObject)
    {
        gameObject.SetActive(true);
        return gameObject;
    }

    public static GameObject Hide(this GameObject gameObject)
    {
        gameObject.SetActive(false);
        return gameObject;
    }

    public static T Show<T>(this T component) where T : Component
    {
        component.GameObject.SetActive(true);
        return component;
    }

    public static T Hide<T>(this T component) where T : Component
    {
        component.GameObject.SetActive(false);
        return component;
    }
}
