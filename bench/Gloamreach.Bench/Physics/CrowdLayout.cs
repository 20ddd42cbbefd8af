/*
 * Generates the starting data both crowd simulations use and scores where their enemies end up.
 * The constructor draws enemy starts and then projectile directions from one seeded generator, so
 * equal counts and seeds give equal crowds to compare. During a run ChaseVelocity steers the
 * enemies, and afterwards MeanOverlap turns their centres into one figure for how well the solids
 * were kept apart.
 */
using System.Numerics;

namespace Gloamreach.Bench;

/// <summary>
/// The crowd scenario both physics layers run: enemies born on the border of a 40 × 24 rectangle chase its centre at
/// 2 units/s, and one projectile per ten enemies flies out of the centre at 10 units/s, starting over past 20 units.
/// </summary>
public sealed class CrowdLayout
{
    public const float SolidRadius = 0.35f;
    public const float HitBoxRadius = 0.45f;
    public const float ProjectileRadius = 0.2f;
    public const float HurtBoxRadius = 0.5f;
    public const float ChaseSpeed = 2f;
    public const float ProjectileSpeed = 10f;
    public const float ProjectileRange = 20f;
    public const float Step = 0.02f;
    const float Width = 40f, Height = 24f;

    public readonly Vector2[] EnemyStarts;
    public readonly Vector2[] ProjectileVelocities;

    public CrowdLayout(int enemies, int seed = 1)
    {
        var random = new Random(seed);
        EnemyStarts = new Vector2[enemies];
        for (int i = 0; i < enemies; i++) EnemyStarts[i] = OnBorder(random.NextSingle() * 2 * (Width + Height));
        // Integer division rounds down: 19 enemies give one projectile and fewer than 10 give
        // none.
        ProjectileVelocities = new Vector2[enemies / 10];
        for (int i = 0; i < ProjectileVelocities.Length; i++)
        {
            float angle = random.NextSingle() * MathF.Tau;
            ProjectileVelocities[i] = ProjectileSpeed * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
    }

    /// <summary>
    /// Walks the perimeter, 128 units long, one side at a time, subtracting each side already
    /// passed. For example 50 leaves 10 after the 40-wide bottom side, which is less than 24, so
    /// the point is (20, -2) on the right side.
    /// </summary>
    static Vector2 OnBorder(float along)
    {
        const float halfW = Width / 2, halfH = Height / 2;
        if (along < Width) return new Vector2(along - halfW, -halfH);
        along -= Width;
        if (along < Height) return new Vector2(halfW, along - halfH);
        along -= Height;
        if (along < Width) return new Vector2(halfW - along, halfH);
        return new Vector2(-halfW, halfH - (along - Width));
    }

    public static Vector2 ChaseVelocity(Vector2 at)
    {
        var to = -at;
        float length = to.Length();
        // Close to the centre the direction is undefined and the division would blow up, so the
        // enemy is told to stand still.
        return length > 1e-4f ? to * (ChaseSpeed / length) : Vector2.Zero;
    }

    /// <summary>Mean penetration depth over the pairs of solid circles that overlap (0 when none do).</summary>
    public static double MeanOverlap(IReadOnlyList<Vector2> centres)
    {
        const float reach = 2 * SolidRadius;
        // Cells are as wide as the reach of 0.7, so two overlapping circles are at most one cell
        // apart and the 3 × 3 search below finds them without comparing every pair.
        var cells = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < centres.Count; i++)
        {
            // Floor rather than a bare cast, which would round -0.5 and 0.5 both to 0 and merge
            // two cells.
            var key = ((int)MathF.Floor(centres[i].X / reach), (int)MathF.Floor(centres[i].Y / reach));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(i);
        }
        double depth = 0;
        long pairs = 0;
        for (int i = 0; i < centres.Count; i++)
        {
            int cx = (int)MathF.Floor(centres[i].X / reach), cy = (int)MathF.Floor(centres[i].Y / reach);
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (!cells.TryGetValue((cx + dx, cy + dy), out var list)) continue;
                    foreach (int j in list)
                    {
                        // Counts each pair once and skips the circle itself. Centres 0.5 apart add
                        // a depth of 0.2.
                        if (j <= i) continue;
                        float d = Vector2.Distance(centres[i], centres[j]);
                        if (d >= reach) continue;
                        depth += reach - d;
                        pairs++;
                    }
                }
        }
        return pairs == 0 ? 0 : depth / pairs;
    }
}
