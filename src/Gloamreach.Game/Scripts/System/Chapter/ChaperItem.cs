namespace Gloamreach;

/// <summary>One chapter with its stored unlocked flag.</summary>
internal class ChapterItem : UnlockItem<ChapterItem>
{
    public ChapterItem() : base("chapter_first_") { }

    /// <summary>The name of the chapter's battle scene.</summary>
    public string Description { get; set; } = "";

    public ChapterItem withUnlocked(bool unlocked) { Unlocked = unlocked; return this; }
    public ChapterItem WithDescription(string description) { Description = description; return this; }

    protected override void Announce() => ChapterSystem.OnChapterUnlocked.Trigger(this);
}
