namespace Gloamreach;

/// <summary>
/// What makes a hero: its template's name and art, its pace (world units a second), the health it brings beyond the
/// stored maximum, the size it is drawn at, and the keys of its name and its way of playing in the text tables.
/// The template is built from it and the hero choice shows it, so the two cannot disagree.
/// </summary>
internal sealed record HeroProfile(PrefabId PrefabName, SpriteId Idle, SpriteId Walk, float MovementSpeed, int BonusHP, float Size, string TextKey)
{
    public string NameKey => $"hero.{TextKey}.name";
    public string StyleKey => $"hero.{TextKey}.style";
}
