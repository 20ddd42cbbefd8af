/*
 * Names the game's pictures by pairing an atlas name with a sprite name in a typed SpriteId, so
 * that layouts and battle code need not spell either string. The atlas names are shared constants,
 * and the ids are grouped in one nested class per atlas. Most ids stand alone, while the ones
 * picked by number at run time sit in arrays whose order is part of their meaning: entry 0 belongs
 * to hero id 0 or to chapter 1. Nothing is loaded here; an id is just a name until a call such as
 * GameArt.Sprite turns it into a picture.
 */
namespace Gloamreach;

public static partial class Ids
{
    /// <summary>The atlases, one per folder of the art; the resource loader compares their names in lower case.</summary>
    public static class Atlases
    {
        /// <summary>
        /// These are compile-time constants, so the static ids below can be built from them in
        /// whatever order the nested classes are initialised. Changing one moves the whole group of
        /// ids under it to another atlas.
        /// </summary>
        public const string Icon = "icon";
        public const string Player = "player";
        public const string World = "world";
        public const string Ui = "ui";
    }

    /// <summary>The sprites of each atlas.</summary>
    public static class Sprites
    {
        /// <summary>Icons of the level-up lines, their super forms, the achievements and the chapters.</summary>
        public static class Icon
        {
            /// <summary>
            /// The sprite names here end in "_icon", which keeps them apart from the battle
            /// pictures of the same field name: Icon.Bomb is "bomb_icon" in the icon atlas,
            /// World.Bomb is "bomb" in the world atlas. Both compile where a SpriteId is wanted, so
            /// check the group when choosing one.
            /// </summary>
            public static readonly SpriteId SimpleSword = new(Atlases.Icon, "simple_sword_icon");
            public static readonly SpriteId RotateSword = new(Atlases.Icon, "rotate_sword_icon");
            public static readonly SpriteId Bomb = new(Atlases.Icon, "bomb_icon");
            public static readonly SpriteId SimpleKnife = new(Atlases.Icon, "simple_knife_icon");
            public static readonly SpriteId Ball = new(Atlases.Icon, "ball_icon");
            public static readonly SpriteId Critical = new(Atlases.Icon, "critical_icon");
            public static readonly SpriteId Damage = new(Atlases.Icon, "damage_icon");
            public static readonly SpriteId Fly = new(Atlases.Icon, "fly_icon");
            public static readonly SpriteId Movement = new(Atlases.Icon, "movement_icon");
            public static readonly SpriteId Collectable = new(Atlases.Icon, "collectable_icon");
            public static readonly SpriteId Exp = new(Atlases.Icon, "exp_icon");
            /// <summary>
            /// The super forms cover just the first five icons above, SimpleSword to Ball, with
            /// "paired_" put before the same name. Critical to Exp have no such counterpart, so
            /// code that goes from a line to its paired icon needs a case for them.
            /// </summary>
            public static readonly SpriteId PairedSimpleSword = new(Atlases.Icon, "paired_simple_sword_icon");
            public static readonly SpriteId PairedRotateSword = new(Atlases.Icon, "paired_rotate_sword_icon");
            public static readonly SpriteId PairedBomb = new(Atlases.Icon, "paired_bomb_icon");
            public static readonly SpriteId PairedSimpleKnife = new(Atlases.Icon, "paired_simple_knife_icon");
            public static readonly SpriteId PairedBall = new(Atlases.Icon, "paired_ball_icon");
            public static readonly SpriteId AchievementTime = new(Atlases.Icon, "achievement_time_icon");
            public static readonly SpriteId AchievementLevel = new(Atlases.Icon, "achievement_level_icon");
            public static readonly SpriteId AchievementAll = new(Atlases.Icon, "achievement_all_icon");

            /// <summary>Chapter 1 to 4's pictures, at [chapter - 1].</summary>
            public static readonly SpriteId[] Chapters =
                { new(Atlases.Icon, "chapter1"), new(Atlases.Icon, "chapter2"), new(Atlases.Icon, "chapter3"), new(Atlases.Icon, "chapter4") };
        }

        /// <summary>The two heroes' pictures and choice-button faces, at [hero id].</summary>
        public static class Player
        {
            /// <summary>
            /// Hero ids count from 0 and the sprite names from 1, so hero id 0 gives "player_1" and
            /// hero id 1 gives "player_2". An id of 2 or more, or a negative one, throws
            /// IndexOutOfRangeException.
            /// </summary>
            public static readonly SpriteId[] Pictures = { new(Atlases.Player, "player_1"), new(Atlases.Player, "player_2") };
            /// <summary>
            /// Keeps the same order and length as Pictures, since one hero id indexes both; a new
            /// hero needs an entry at the same place in each.
            /// </summary>
            public static readonly SpriteId[] Faces = { new(Atlases.Player, "player_1_icon"), new(Atlases.Player, "player_2_icon") };
        }

        /// <summary>Everything drawn in the battle.</summary>
        public static class World
        {
            /// <summary>
            /// Unlike the arrays in Player, these are separate fields, so code holding a hero id
            /// has to choose between Hero1 and Hero2, and between idle and walk, by itself.
            /// </summary>
            public static readonly SpriteId Hero1Idle = new(Atlases.World, "hero1_idle");
            public static readonly SpriteId Hero1Walk = new(Atlases.World, "hero1_walk");
            public static readonly SpriteId Hero2Idle = new(Atlases.World, "hero2_idle");
            public static readonly SpriteId Hero2Walk = new(Atlases.World, "hero2_walk");
            public static readonly SpriteId Shadow = new(Atlases.World, "shadow");

            /// <summary>
            /// Ordinary enemies and the elite share the "enemy_" prefix, but the boss's sprite is
            /// plain "boss", so a name put together from the prefix would miss it.
            /// </summary>
            public static readonly SpriteId EnemySlime = new(Atlases.World, "enemy_slime");
            public static readonly SpriteId EnemyBat = new(Atlases.World, "enemy_bat");
            public static readonly SpriteId EnemySkeleton = new(Atlases.World, "enemy_skeleton");
            public static readonly SpriteId EnemyGhost = new(Atlases.World, "enemy_ghost");
            public static readonly SpriteId EnemyGoblin = new(Atlases.World, "enemy_goblin");
            public static readonly SpriteId EnemyMushroom = new(Atlases.World, "enemy_mushroom");
            public static readonly SpriteId EnemyMummy = new(Atlases.World, "enemy_mummy");
            public static readonly SpriteId EnemySnowman = new(Atlases.World, "enemy_snowman");
            public static readonly SpriteId EnemyFlame = new(Atlases.World, "enemy_flame");
            public static readonly SpriteId EnemyElite = new(Atlases.World, "enemy_elite");
            public static readonly SpriteId Boss = new(Atlases.World, "boss");

            public static readonly SpriteId PickupExp = new(Atlases.World, "pickup_exp");
            public static readonly SpriteId PickupCoin = new(Atlases.World, "pickup_coin");
            /// <summary>
            /// Drawn outside the field too: the HUD uses this picture as the heart beside the
            /// health bar, in a 60 by 60 box, so a change to the art shows in both places.
            /// </summary>
            public static readonly SpriteId PickupHP = new(Atlases.World, "pickup_hp");
            public static readonly SpriteId PickupBomb = new(Atlases.World, "pickup_bomb");
            public static readonly SpriteId PickupMagnet = new(Atlases.World, "pickup_magnet");
            public static readonly SpriteId PickupChest = new(Atlases.World, "pickup_chest");

            /// <summary>
            /// RotateSword, Ball and Bomb below repeat field names from Icon, but these name the
            /// world atlas and carry no "_icon" ending.
            /// </summary>
            public static readonly SpriteId SwordSlash = new(Atlases.World, "sword_slash");
            public static readonly SpriteId Knife = new(Atlases.World, "knife");
            public static readonly SpriteId RotateSword = new(Atlases.World, "rotate_sword");
            public static readonly SpriteId Ball = new(Atlases.World, "ball");
            public static readonly SpriteId Axe = new(Atlases.World, "axe");
            public static readonly SpriteId Bomb = new(Atlases.World, "bomb");

            /// <summary>
            /// Each battle's ground tiles, as the frames "ground&lt;chapter&gt;_&lt;n&gt;", at [chapter - 1]: the four
            /// chapters', then the endless battle's.
            /// </summary>
            public static readonly SpriteId[] Grounds =
            {
                new(Atlases.World, "ground1"), new(Atlases.World, "ground2"), new(Atlases.World, "ground3"), new(Atlases.World, "ground4"),
                new(Atlases.World, "ground5"),
            };

            /// <summary>Each chapter's ground decorations, as the frames "deco&lt;chapter&gt;_&lt;n&gt;": drawn by the art preview, not yet by a battle.</summary>
            public static readonly SpriteId[] Decorations =
                { new(Atlases.World, "deco1"), new(Atlases.World, "deco2"), new(Atlases.World, "deco3"), new(Atlases.World, "deco4") };
        }

        /// <summary>Panel frames, buttons, bars, the joystick and the UI's small pieces.</summary>
        public static class Ui
        {
            public static readonly SpriteId Panel = new(Atlases.Ui, "panel");
            /// <summary>
            /// The darker frame lies behind the achievement toast (920 by 150) and the first
            /// battle's hint (1160 by 330), so its art has to suit boxes of very different
            /// proportions.
            /// </summary>
            public static readonly SpriteId PanelDark = new(Atlases.Ui, "panel_dark");
            public static readonly SpriteId Button = new(Atlases.Ui, "button");
            public static readonly SpriteId ButtonHover = new(Atlases.Ui, "button_hover");
            public static readonly SpriteId ButtonPressed = new(Atlases.Ui, "button_pressed");
            public static readonly SpriteId ButtonDisabled = new(Atlases.Ui, "button_disabled");
            public static readonly SpriteId FocusRing = new(Atlases.Ui, "focus_ring");
            public static readonly SpriteId BarBackground = new(Atlases.Ui, "bar_bg");
            /// <summary>
            /// The HUD hands Ui.Bar just the fill, this one for experience and the next for health.
            /// </summary>
            public static readonly SpriteId BarFillExp = new(Atlases.Ui, "bar_fill_exp");
            public static readonly SpriteId BarFillHP = new(Atlases.Ui, "bar_fill_hp");
            /// <summary>
            /// The HUD puts the base in a 240 by 240 box with the knob in a 110 by 110 box at its
            /// centre, and tints them to 0.45 and 0.7 opacity. Transparency in the art would come
            /// on top of that.
            /// </summary>
            public static readonly SpriteId JoystickBase = new(Atlases.Ui, "joystick_base");
            public static readonly SpriteId JoystickKnob = new(Atlases.Ui, "joystick_knob");
            public static readonly SpriteId Lock = new(Atlases.Ui, "lock");
            public static readonly SpriteId CoinSmall = new(Atlases.Ui, "coin_small");
            /// <summary>
            /// In the settings window the on picture is stretched over the off picture in one 120
            /// by 72 box. The two outlines should therefore match, or the off picture shows around
            /// the edge.
            /// </summary>
            public static readonly SpriteId ToggleOn = new(Atlases.Ui, "toggle_on");
            public static readonly SpriteId ToggleOff = new(Atlases.Ui, "toggle_off");
            public static readonly SpriteId SliderTrack = new(Atlases.Ui, "slider_track");
            public static readonly SpriteId SliderKnob = new(Atlases.Ui, "slider_knob");
            public static readonly SpriteId ChosenMark = new(Atlases.Ui, "chosen_mark");
            public static readonly SpriteId White = new(Atlases.Ui, "white");
        }
    }
}
