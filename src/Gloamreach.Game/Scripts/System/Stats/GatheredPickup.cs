namespace Gloamreach;

/// <summary>What the hero can gather, for the run's statistics.</summary>
public enum GatheredPickup { Exp, Coin, HP, Bomb, Magnet, Chest }
