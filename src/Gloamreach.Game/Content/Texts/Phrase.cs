namespace Gloamreach;

/// <summary>
/// One player-visible text in both of the game's languages. The game draws the Chinese one until the language
/// tables take these over.
/// </summary>
public readonly record struct Phrase(string Zh, string En)
{
    public string Shown => Zh;

    public override string ToString() => Shown;
}
