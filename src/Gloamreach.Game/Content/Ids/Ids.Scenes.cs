namespace Gloamreach;

public static partial class Ids
{
    /// <summary>The menu, the four chapters' battles and the endless battle.</summary>
    public static class Scenes
    {
        /// <summary>The menu's name, for where a constant is needed.</summary>
        public const string MenuName = "GameStart";

        public static readonly SceneId Menu = new(MenuName);

        /// <summary>The battle of chapter 1 to 4, at [chapter - 1].</summary>
        public static readonly SceneId[] Battles = { new("Game1"), new("Game2"), new("Game3"), new("Game4") };

        /// <summary>The battle without an end, which the waves of its own level file fill for as long as the hero lives.</summary>
        public static readonly SceneId Endless = new("GameEndless");

        /// <summary>The battle of a chapter; a chapter beyond the last names no scene there is.</summary>
        public static SceneId Battle(int chapter) => chapter >= 1 && chapter <= Battles.Length ? Battles[chapter - 1] : new($"Game{chapter}");
    }
}
