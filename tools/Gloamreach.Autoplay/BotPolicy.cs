namespace Gloamreach.Autoplay;

/// <summary>
/// How the bot plays: the default plays well (it weighs the crowd, plans its pickups and builds towards the super
/// forms); the novice plays as someone new to the game does (it runs from the nearest enemies, walks to no gem on
/// purpose and takes whichever card comes).
/// </summary>
internal enum BotPolicy { Default, Novice }
