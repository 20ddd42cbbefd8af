/*
 * Holds the names that templates and their tags are known by, so that code shares one spelling
 * with the level files. GameContent registers the templates before it loads the levels, because
 * the level loader is handed the prefab library. Template names are typed ids, while tags are
 * plain strings.
 */
namespace Gloamreach;

public static partial class Ids
{
    /// <summary>The templates of the prefab library; the level files name the enemies among them.</summary>
    public static class Prefabs
    {
        public static readonly PrefabId Player1 = new("Player1");
        public static readonly PrefabId Player2 = new("Player2");

        /// <summary>
        /// Level files refer to enemies by these texts, so changing one means changing the files
        /// that use it as well.
        /// </summary>
        public static readonly PrefabId EnemySlime = new("EnemySlime");
        public static readonly PrefabId EnemyBat = new("EnemyBat");
        public static readonly PrefabId EnemySkeleton = new("EnemySkeleton");
        public static readonly PrefabId EnemyGhost = new("EnemyGhost");
        public static readonly PrefabId EnemyGoblin = new("EnemyGoblin");
        public static readonly PrefabId EnemyMushroom = new("EnemyMushroom");
        public static readonly PrefabId EnemyMummy = new("EnemyMummy");
        public static readonly PrefabId EnemySnowman = new("EnemySnowman");
        public static readonly PrefabId EnemyFlame = new("EnemyFlame");
        public static readonly PrefabId EnemyElite = new("EnemyElite");
        public static readonly PrefabId MiniBoss = new("MiniBoss");

        /// <summary>
        /// Exp, Coin, HP, Bomb and GetAllExp have the same text as sound clips; only the id type
        /// tells them apart.
        /// </summary>
        public static readonly PrefabId Exp = new("Exp");
        public static readonly PrefabId Coin = new("Coin");
        public static readonly PrefabId HP = new("HP");
        public static readonly PrefabId Bomb = new("Bomb");
        public static readonly PrefabId GetAllExp = new("GetAllExp");
        public static readonly PrefabId TreasuerChest = new("TreasuerChest");

        public static readonly PrefabId SwordSlash = new("SwordSlash");
        /// <summary>
        /// Capitalised here, whereas the sound of the same field name is "knife".
        /// </summary>
        public static readonly PrefabId Knife = new("Knife");
        public static readonly PrefabId RotateSwordBlade = new("RotateSwordBlade");
        public static readonly PrefabId Ball = new("Ball");
        public static readonly PrefabId Axe = new("Axe");

        public static readonly PrefabId FloatingText = new("FloatingText");
        public static readonly PrefabId EnemyDieFx = new("EnemyDieFx");
    }

    /// <summary>The tags templates give their copies; the weapons and the bomb find enemies by theirs.</summary>
    public static class Tags
    {
        /// <summary>
        /// Being const, tags are compile-time strings and can be used in patterns and attributes,
        /// which the ids above cannot.
        /// </summary>
        public const string Enemy = "Enemy";
        public const string Player = "Player";
    }
}
