namespace Gloamreach;

/// <summary>What can stand over a battle: the two choices, the pause screen and what opens from it, and the two ends.</summary>
public enum FlowWindow { None, LevelUp, Chest, Pause, Settings, GiveUp, Defeat, Victory }
