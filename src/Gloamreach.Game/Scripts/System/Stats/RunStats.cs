using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// What one run has done so far: kills by enemy kind, damage dealt by weapon line, damage taken, pickups gathered,
/// and the coins held when it began. Every count is a slot of a fixed array, so counting a hit or a kill costs an
/// addition and nothing else; the flow clears it when a battle starts.
/// </summary>
public sealed class RunStats
{
    /// <summary>Enemy kinds: the ordinary templates in their order, then the mini boss.</summary>
    public static readonly int EnemyKinds = EnemyPrefabs.Kinds.Length + 1;
    public static int MiniBossKind => EnemyPrefabs.Kinds.Length;

    readonly int[] mKills = new int[EnemyKinds];
    readonly double[] mDamage = new double[WeaponLines.All.Length];
    readonly int[] mPickups = new int[Enum.GetValues<GatheredPickup>().Length];

    public int DamageTaken { get; private set; }
    /// <summary>The coins held when the battle began; those earned are the difference to now.</summary>
    public int CoinsAtStart { get; private set; }

    public void Begin(int coins)
    {
        Array.Clear(mKills);
        Array.Clear(mDamage);
        Array.Clear(mPickups);
        DamageTaken = 0;
        CoinsAtStart = coins;
    }

    /// <summary>A hit that landed; damage of no line (or a negative one, which heals nothing here) is not counted.</summary>
    public void AddDamage(WeaponLine line, float damage)
    {
        if (line == WeaponLine.None || !(damage > 0f)) return;
        mDamage[(int)line] += damage;
    }

    public void AddKill(int kind)
    {
        if ((uint)kind < (uint)mKills.Length) mKills[kind]++;
    }

    public void AddDamageTaken(int amount) => DamageTaken += amount;

    public void AddPickup(GatheredPickup kind) => mPickups[(int)kind]++;

    public int Kills(int kind) => (uint)kind < (uint)mKills.Length ? mKills[kind] : 0;

    public int TotalKills
    {
        get
        {
            int total = 0;
            foreach (int k in mKills) total += k;
            return total;
        }
    }

    public double Damage(WeaponLine line) => line == WeaponLine.None ? 0 : mDamage[(int)line];

    public int Pickups(GatheredPickup kind) => mPickups[(int)kind];

    public int TotalPickups
    {
        get
        {
            int total = 0;
            foreach (int p in mPickups) total += p;
            return total;
        }
    }

    /// <summary>The run's statistics in a world, if its flow is made; null before that (a test's bare arena).</summary>
    public static RunStats? Of(World world) => RunFlowHost.Find(world)?.Stats;
}
