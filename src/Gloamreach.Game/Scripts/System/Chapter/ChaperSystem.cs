using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The chapter catalogue with stored flags. The chapter panel decides what may be entered from
/// <see cref="Global.UnlockChapterLevel"/>; this catalogue only loads its flags.
/// </summary>
internal class ChapterSystem : AbstractService
{
    /// <summary>Fired when a chapter is unlocked.</summary>
    public static GameEvent<ChapterItem> OnChapterUnlocked => GloamreachGame.Current.ChapterUnlocked;

    public List<ChapterItem> Items = new();

    public ChapterItem Add(ChapterItem item)
    {
        Items.Add(item);
        return item;
    }

    protected override void OnInit()
    {
        var saveSystem = Global.Interface.GetService<SaveSystem>();
        AddChapter(saveSystem, "chapter_1", NameKey(1), Ids.Scenes.Battles[0], Ids.Sprites.Icon.Chapters[0].Name, () => true);
        AddChapter(saveSystem, "chapter_2", NameKey(2), Ids.Scenes.Battles[1], Ids.Sprites.Icon.AchievementTime.Name, () => false);
        AddChapter(saveSystem, "chapter_3", NameKey(3), Ids.Scenes.Battles[2], Ids.Sprites.Icon.AchievementTime.Name, () => true);
    }

    public void CheckUnlock() { }

    /// <summary>The text key of a chapter's name (or the endless battle's), the one its button shows.</summary>
    public static string NameKey(int chapter) => chapter == GameContent.EndlessChapter ? "chapter.endless" : "chapter." + chapter;

    void AddChapter(SaveSystem saveSystem, string key, string name, string sceneName, string iconName, Func<bool> condition)
    {
        Add(new ChapterItem()
            .WithKey(key)
            .withName(name)
            .WithDescription(sceneName)
            .WithIconName(iconName)
            .Condition(condition)
            .OnUnlocked(_ => { })
            .Load(saveSystem));
    }
}
