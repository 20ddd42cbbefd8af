using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>A chapter's waves, played group by group, wave by wave.</summary>
public sealed class LevelConfig
{
    public List<EnemyWaveGroup> EnemyWaveGroups = new();
}

public sealed class EnemyWaveGroup
{
    public string Name = "";
    public string Description = "";
    public List<EnemyWave> Waves = new();
}

public sealed class EnemyWave
{
    public string Name = "";
    /// <summary>An editor flag only; every wave is played.</summary>
    public bool Active = true;
    /// <summary>Seconds between two spawns.</summary>
    public float GenerateDuration = 1f;
    public Prefab? EnemyPrefab;
    /// <summary>Length of the wave in seconds.</summary>
    public int Seconds = 10;
    public float HPScale = 1f;
    public float SpeedScale = 1f;
}
