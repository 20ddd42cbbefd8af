using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// The nearest live enemies to a point, ordinary ones and mini bosses alike, nearest first; equal distances keep
/// the order in which they were collected (the ordinary enemies, then the bosses). Reuses its buffers, so a search
/// allocates nothing once warm.
/// </summary>
internal sealed class NearestEnemies
{
    readonly List<(float distance, int index)> mCandidates = new();
    readonly List<Component> mCollected = new();
    readonly List<Component> mResult = new();

    /// <summary>Each result is an <see cref="IEnemy"/>: an <see cref="Enemy"/> or an <see cref="EnemyMiniBOSS"/>.</summary>
    public IReadOnlyList<Component> Find(Vector2 from, float reach, int count)
    {
        mCandidates.Clear();
        mResult.Clear();
        mCollected.Clear();
        if (count <= 0) return mResult;
        Collect(Objects.FindAll<Enemy>(), from, reach);
        Collect(Objects.FindAll<EnemyMiniBOSS>(), from, reach);
        mCandidates.Sort(static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.index.CompareTo(b.index));
        int take = Math.Min(count, mCandidates.Count);
        for (int i = 0; i < take; i++) mResult.Add(mCollected[mCandidates[i].index]);
        mCollected.Clear();
        return mResult;
    }

    void Collect<T>(IReadOnlyList<T> enemies, Vector2 from, float reach) where T : Component
    {
        for (int i = 0; i < enemies.Count; i++)
        {
            float distance = Vector2.Distance(enemies[i].Transform.Position2D, from);
            if (distance >= reach) continue;
            mCandidates.Add((distance, mCollected.Count));
            mCollected.Add(enemies[i]);
        }
    }
}
