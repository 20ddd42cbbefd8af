namespace Gloamreach.Engine;

/// <summary>
/// What the player means, whatever device says it. The four move actions also move the focus in menus; Back also
/// pauses a battle. Reroll, Skip and Banish are the level-up window's ways out.
/// </summary>
public enum InputAction
{
    MoveUp, MoveDown, MoveLeft, MoveRight,
    Confirm, Back,
    Option1, Option2, Option3, Option4,
    Reroll, Skip, Banish,
    Fullscreen, StatsOverlay,
}
