/*
 * Names the game's audio clips in one place, as typed ids that turn into their strings wherever a
 * string is expected. Sounds and music have separate id types, so the compiler rejects a music
 * clip where a SoundId is asked for.
 */
namespace Gloamreach;

public static partial class Ids
{
    /// <summary>The sound clips, played once at the sound volume.</summary>
    public static class Sounds
    {
        /// <summary>
        /// A struct cannot be const, so these are static readonly and cannot serve as case labels
        /// or default arguments.
        /// </summary>
        public static readonly SoundId AbilityLevelUp = new("AbilityLevelUp");
        public static readonly SoundId Achievement = new("Achievement");
        /// <summary>
        /// The text is lower case, unlike the field; ids compare by exact text, so "Ball" would be
        /// a different id.
        /// </summary>
        public static readonly SoundId Ball = new("ball");
        /// <summary>Catalogued, but nothing asks for it.</summary>
        public static readonly SoundId Ball1 = new("ball1");
        public static readonly SoundId Bomb = new("Bomb");
        public static readonly SoundId ButtonClick = new("ButtonClick");
        public static readonly SoundId Coin = new("Coin");
        public static readonly SoundId Die = new("Die");
        public static readonly SoundId EnemyDie = new("EnemyDie");
        public static readonly SoundId Exp = new("Exp");
        public static readonly SoundId GamePass = new("GamePass");
        public static readonly SoundId GetAllExp = new("GetAllExp");
        public static readonly SoundId Hit = new("Hit");
        public static readonly SoundId HP = new("HP");
        public static readonly SoundId Hurt = new("Hurt");
        public static readonly SoundId Knife = new("knife");
        public static readonly SoundId LevelUp = new("LevelUp");
        /// <summary>
        /// The text differs from the field's name, and the text is what the id converts to.
        /// </summary>
        public static readonly SoundId TreasureChest = new("treasuer_chest");
        /// <summary>Catalogued, but nothing asks for it.</summary>
        public static readonly SoundId Walk = new("walk");
    }

    /// <summary>The music clips, looped.</summary>
    public static class Music
    {
        public static readonly MusicId HomeBg = new("HomeBg");
        public static readonly MusicId GameBg = new("GameBg");
    }
}
