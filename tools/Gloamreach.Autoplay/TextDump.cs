using Gloamreach.Engine;

namespace Gloamreach.Autoplay;

/// <summary>
/// Every distinct text the game drew during a run (--dump-texts): the UI's labels as they read on screen and the
/// battle's floating numbers, gathered after each frame and written one per line in the order first seen; a label's
/// own line breaks are written as " | ".
/// </summary>
internal sealed class TextDump
{
    readonly HashSet<string> mSeen = new(StringComparer.Ordinal);
    readonly List<string> mInOrder = new();
    readonly List<UiDrawItem> mItems = new();

    public IReadOnlyList<string> Texts => mInOrder;

    public void Capture(World world)
    {
        mItems.Clear();
        UiDrawList.Build(world, mItems);
        foreach (var item in mItems)
            if (item.Graphic is Text label) Add(label.PlainText);
        foreach (var text in world.FindAll<WorldText>())
            if (text.IsActiveAndEnabled && text.Color.A > 0f) Add(text.Text);
    }

    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllLines(full, mInOrder);
    }

    void Add(string text)
    {
        if (text.Length == 0) return;
        string line = text.Replace("\r", "").Replace("\n", " | ");
        if (mSeen.Add(line)) mInOrder.Add(line);
    }
}
