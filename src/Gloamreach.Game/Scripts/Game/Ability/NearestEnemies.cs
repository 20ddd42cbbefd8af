using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// The nearest live ordinary enemies to a point, nearest first; equal distances keep the order in which the
/// enemies were collected. Reuses its buffers, so a search allocates nothing once warm.
/// </summary>
public sealed class NearestEnemies
{
    readonly List<(float distance, int index)> mCandidates = new();
    readonly List<Enemy> mResult = new();

    public IReadOnlyList<Enemy> Find(Vector2 from, float reach, int count)
    {
        var enemies = Objects.FindAll<Enemy>();
        mCandidates.Clear();
        mResult.Clear();
        if (count <= 0) return mResult;
        for (int i = 0; i < enemies.Count; i++)
        {
            float distance = Vector2.Distance(enemies[i].Transform.Position2D, from);
            if (distance < reach) mCandidates.Add((distance, i));
        }
        mCandidates.Sort(static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.index.CompareTo(b.index));
        int take = Math.Min(count, mCandidates.Count);
        for (int i = 0; i < take; i++) mResult.Add(enemies[mCandidates[i].index]);
        return mResult;
    }
}
