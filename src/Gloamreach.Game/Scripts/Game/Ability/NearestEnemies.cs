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
    readonly record struct Candidate(float Distance, int Index, Component Enemy);

    // The nearest so far, as a heap with the farthest of them on top: a crowd of thousands costs a look at each
    // rather than a sort of the whole crowd.
    readonly List<Candidate> mNearest = new();
    readonly List<Component> mResult = new();
    int mCollected;

    /// <summary>Each result is an <see cref="IEnemy"/>: an <see cref="Enemy"/> or an <see cref="EnemyMiniBOSS"/>.</summary>
    public IReadOnlyList<Component> Find(Vector2 from, float reach, int count)
    {
        mNearest.Clear();
        mResult.Clear();
        mCollected = 0;
        if (count <= 0) return mResult;
        Collect(Objects.FindAll<Enemy>(), from, reach, count);
        Collect(Objects.FindAll<EnemyMiniBOSS>(), from, reach, count);
        mNearest.Sort(static (a, b) => Compare(a, b));
        for (int i = 0; i < mNearest.Count; i++) mResult.Add(mNearest[i].Enemy);
        mNearest.Clear();
        return mResult;
    }

    void Collect<T>(IReadOnlyList<T> enemies, Vector2 from, float reach, int count) where T : Component
    {
        for (int i = 0; i < enemies.Count; i++)
        {
            float distance = Vector2.Distance(enemies[i].Transform.Position2D, from);
            if (distance >= reach) continue;
            var candidate = new Candidate(distance, mCollected++, enemies[i]);
            if (mNearest.Count < count) Push(candidate);
            else if (Compare(candidate, mNearest[0]) < 0) ReplaceFarthest(candidate);
        }
    }

    /// <summary>Nearer first; of two as near, the one collected first.</summary>
    static int Compare(in Candidate a, in Candidate b)
    {
        int byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Index.CompareTo(b.Index);
    }

    void Push(Candidate candidate)
    {
        mNearest.Add(candidate);
        int at = mNearest.Count - 1;
        while (at > 0)
        {
            int parent = (at - 1) / 2;
            if (Compare(mNearest[parent], mNearest[at]) >= 0) return;
            (mNearest[parent], mNearest[at]) = (mNearest[at], mNearest[parent]);
            at = parent;
        }
    }

    void ReplaceFarthest(Candidate candidate)
    {
        mNearest[0] = candidate;
        int at = 0, count = mNearest.Count;
        while (true)
        {
            int left = 2 * at + 1, right = left + 1, farthest = at;
            if (left < count && Compare(mNearest[left], mNearest[farthest]) > 0) farthest = left;
            if (right < count && Compare(mNearest[right], mNearest[farthest]) > 0) farthest = right;
            if (farthest == at) return;
            (mNearest[farthest], mNearest[at]) = (mNearest[at], mNearest[farthest]);
            at = farthest;
        }
    }
}
