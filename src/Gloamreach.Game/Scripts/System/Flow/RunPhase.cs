namespace Gloamreach;

/// <summary>Where the game stands: in the menu, in a battle still being fought, or in one that is won or lost.</summary>
public enum RunPhase { Menu, Playing, Won, Lost }
