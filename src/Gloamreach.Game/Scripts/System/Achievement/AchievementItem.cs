namespace Gloamreach;

/// <summary>A one-time goal of the runs; reaching it is stored and pays its reward once.</summary>
internal class AchievementItem : UnlockItem<AchievementItem>
{
    public AchievementItem() : base("achievement_first_") { }

    /// <summary>Key of the description in the text tables.</summary>
    public string DescriptionKey { get; set; } = "";
    public string Description => Texts.Get(DescriptionKey);

    public AchievementItem WithDescription(string descriptionKey) { DescriptionKey = descriptionKey; return this; }

    protected override void Announce() => AchievementSystem.OnAchievementUnlocked.Trigger(this);
}
