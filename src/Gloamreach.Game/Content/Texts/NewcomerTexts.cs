namespace Gloamreach;

/// <summary>
/// The texts of a newcomer's first runs (the level-up window's ways out, the first battle's hint, the hero and
/// chapter descriptions, the hurt signals), kept together so they move into the language tables in one step.
/// </summary>
public static class NewcomerTexts
{
    public static readonly Phrase Reroll = new("重抽", "Reroll");
    public static readonly Phrase Skip = new("跳过", "Skip");
    public static readonly Phrase Banish = new("放逐", "Banish");
    public static readonly Phrase CancelBanish = new("取消放逐", "Keep all");
    public static readonly Phrase BanishHint = new("选择要放逐的技能：本局不再出现", "Pick the card to banish: it won't come back this run");
}
