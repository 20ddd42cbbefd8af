namespace Gloamreach;

// The typed ids of the game's content. Each holds the name the content is known by; a string is expected wherever
// the framework or the engine takes a name, so each turns into its name where one is asked for.

/// <summary>A sound clip, played once on the sound channel.</summary>
public readonly record struct SoundId(string Name)
{
    public static implicit operator string(SoundId id) => id.Name;
    public override string ToString() => Name;
}

/// <summary>A music clip, looped on the music channel.</summary>
public readonly record struct MusicId(string Name)
{
    public static implicit operator string(MusicId id) => id.Name;
    public override string ToString() => Name;
}

/// <summary>A sprite of one atlas; one that is an animation has its frames under "name_0", "name_1", ….</summary>
public readonly record struct SpriteId(string Atlas, string Name)
{
    public override string ToString() => Atlas + "/" + Name;
}

/// <summary>A level-up line, by its key.</summary>
public readonly record struct UpgradeLineId(string Key)
{
    public static implicit operator string(UpgradeLineId id) => id.Key;
    public override string ToString() => Key;
}

/// <summary>A scene, by the name it is loaded by.</summary>
public readonly record struct SceneId(string Name)
{
    public static implicit operator string(SceneId id) => id.Name;
    public override string ToString() => Name;
}

/// <summary>A template, by the name its copies carry and the level files name it by.</summary>
public readonly record struct PrefabId(string Name)
{
    public static implicit operator string(PrefabId id) => id.Name;
    public override string ToString() => Name;
}

/// <summary>A panel's layout, by the panel's class name.</summary>
public readonly record struct PanelId(string Name)
{
    public static implicit operator string(PanelId id) => id.Name;
    public override string ToString() => Name;
}

/// <summary>An object of a panel's layout that code looks up by name: a button a player (or the bot) presses, a part a panel fills in.</summary>
public readonly record struct WidgetId(string Name)
{
    public static implicit operator string(WidgetId id) => id.Name;
    public override string ToString() => Name;
}
