using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// Everything a world needs to run the game: layers, templates, level files, scenes, panel layouts, atlases and
/// the start-up step. Desktop, autoplay, tests and benchmarks all boot through here.
/// </summary>
public static class GameContent
{
    public const string MenuScene = Ids.Scenes.MenuName;
    public const int ChapterCount = 4;

    /// <summary>
    /// The endless battle's number where a chapter's goes (the fifth entry of the chapter panel, the history's
    /// chapter column, its ground). Stored runs carry it, so it stays 5 whatever chapters are added.
    /// </summary>
    public const int EndlessChapter = 5;

    /// <summary>Whether a battle number names a chapter or the endless battle.</summary>
    public static bool IsBattle(int chapter) => chapter is >= 1 and <= ChapterCount or EndlessChapter;

    /// <summary>The canvas every layout is made for; the window shows it letterboxed to its shape.</summary>
    public static readonly Vector2 CanvasSize = new(1920, 1080);

    /// <summary>Registers the game into a world. Throws <see cref="LevelConfigException"/> for a level file that can't be played.</summary>
    public static void Register(World world)
    {
        world.CanvasSize = CanvasSize;
        PhysicsLayers.Apply(world.Physics);
        RegisterPrefabs(world.Prefabs);
        var levels = LoadLevels(world.Prefabs);
        var lengths = Array.ConvertAll(levels, LevelLength);
        world.RegisterScene(MenuScene, () => MenuScene_Build(lengths));
        for (int chapter = 1; chapter <= ChapterCount; chapter++)
        {
            int n = chapter;
            world.RegisterScene(BattleScene.NameOf(n), () => BattleScene.Build(n, levels[n - 1]));
        }
        var endless = LevelConfigLoader.Load(LevelConfigLoader.EndlessPath, world.Prefabs);
        world.RegisterScene(BattleScene.NameOf(EndlessChapter), () => BattleScene.Build(EndlessChapter, endless));
        RegisterLayouts();
        ResourceLoader.RegisterAtlas(Ids.Atlases.Icon, () => GameArt.Library.Icon);
        ResourceLoader.RegisterAtlas(Ids.Atlases.Player, () => GameArt.Library.Player);
        world.StartupHook = Global.AutoInit;
    }

    public static void RegisterPrefabs(PrefabLibrary prefabs)
    {
        prefabs.Register(CharacterPrefabs.Hero1);
        prefabs.Register(CharacterPrefabs.Hero2);
        EnemyPrefabs.Register(prefabs);
        PickupPrefabs.Register(prefabs);
        WeaponPrefabs.Register(prefabs);
        EffectPrefabs.Register(prefabs);
    }

    /// <summary>All four chapters (and the endless battle) are read at start-up, so a broken file stops the game before any battle.</summary>
    static LevelConfig[] LoadLevels(PrefabLibrary prefabs)
    {
        var levels = new LevelConfig[ChapterCount];
        for (int chapter = 1; chapter <= ChapterCount; chapter++)
            levels[chapter - 1] = LevelConfigLoader.Load(LevelConfigLoader.PathForChapter(chapter), prefabs);
        return levels;
    }

    static void RegisterLayouts()
    {
        UIKit.RegisterLayout(Ids.Panels.GameStart, MenuLayout.Build);
        UIKit.RegisterLayout(Ids.Panels.Game, HudLayout.Build);
        UIKit.RegisterLayout(Ids.Panels.Gameover, EndPanelLayouts.Gameover);
        UIKit.RegisterLayout(Ids.Panels.GamePass, EndPanelLayouts.Pass);
        UIKit.RegisterLayout(Ids.Panels.Set, EndPanelLayouts.Settings);
        UIKit.RegisterLayout(Ids.Panels.Tips, EndPanelLayouts.Tips);
        UIKit.RegisterLayout(Ids.Panels.Pause, PauseLayout.Build);
    }

    static void MenuScene_Build(int[] chapterSeconds) =>
        new GameObject("GameStartController").AddComponent<GameStartController>().ChapterSeconds = chapterSeconds;

    /// <summary>Seconds of all a chapter's waves: how long it lasts when its last enemies fall at once.</summary>
    public static int LevelLength(LevelConfig level)
    {
        int seconds = 0;
        foreach (var group in level.EnemyWaveGroups)
            foreach (var wave in group.Waves) seconds += wave.Seconds;
        return seconds;
    }
}
