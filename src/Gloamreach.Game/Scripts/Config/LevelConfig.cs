using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>A chapter's waves, played group by group, wave by wave; with <see cref="Endless"/> they never run out.</summary>
public sealed class LevelConfig
{
    public List<EnemyWaveGroup> EnemyWaveGroups = new();
    /// <summary>How the waves go on once the last group has played; null for a chapter, which ends there.</summary>
    internal EndlessRounds? Endless;
}

public sealed class EnemyWaveGroup
{
    internal string Name = "";
    internal string Description = "";
    public List<EnemyWave> Waves = new();
}

public sealed class EnemyWave
{
    internal string Name = "";
    /// <summary>An editor flag only; every wave is played.</summary>
    internal bool Active = true;
    /// <summary>Seconds between two spawns.</summary>
    internal float GenerateDuration = 1f;
    internal Prefab? EnemyPrefab;
    /// <summary>Length of the wave in seconds.</summary>
    public int Seconds = 10;
    internal float HPScale = 1f;
    internal float SpeedScale = 1f;
    /// <summary>Enemies made at each spawn, each at a point of its own: a crowd can come faster than one a frame.</summary>
    internal int SpawnCount = 1;
}

/// <summary>
/// Endless play: after the last group the groups from <see cref="RepeatFromGroup"/> on play again, round after round,
/// each round's enemies sturdier and more numerous than the last.
/// </summary>
public sealed class EndlessRounds
{
    /// <summary>The first group of the round that repeats, counted from 1.</summary>
    internal int RepeatFromGroup = 1;
    /// <summary>Each repeat multiplies the waves' health by this much more.</summary>
    internal float HPScalePerRound = 1f;
    /// <summary>Each repeat multiplies the enemies of a spawn by this much more (rounded, at most <see cref="EnemyWaveLimits.MaxSpawnCount"/>).</summary>
    internal float SpawnCountPerRound = 1f;
    /// <summary>No spawn while this many enemies are alive; the crowd the machine is asked to carry at most.</summary>
    internal int MaxLiveEnemies = EnemyWaveLimits.DefaultMaxLiveEnemies;
}

/// <summary>The bounds a level file's numbers are held to.</summary>
internal static class EnemyWaveLimits
{
    public const int MaxSpawnCount = 64;
    public const int DefaultMaxLiveEnemies = 50_000;
    public const int MaxLiveEnemies = 100_000;
    /// <summary>Health past this is beyond any weapon; the rounds' growth stops there rather than running to infinity.</summary>
    public const float MaxHPScale = 1_000_000f;
}
