namespace Gloamreach;

/// <summary>
/// The one catalogue of the game's content: every sound and music clip, atlas and sprite, level-up line, scene,
/// template, panel and looked-up widget, by its typed id. The names are the ones the content is known by; the
/// game, the bot and the benchmarks name content through here, and a content test holds the catalogue and the
/// assets to each other both ways.
/// </summary>
public static partial class Ids
{
}
