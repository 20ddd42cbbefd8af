using System.Numerics;

namespace Gloamreach.Autoplay;

/// <summary>
/// How someone new to the game walks: away from the few nearest enemies once they come close, with a person's
/// reaction time, on the eight headings the keys give; with nothing near, a stroll that turns now and then. No
/// pickup is walked to on purpose (gems come only as they lie on the way), no crowd is read further than its
/// nearest few, no dash is dodged. Every figure is a public knob.
/// </summary>
internal sealed class NoviceSteering : IBotSteering
{
    /// <summary>How near an enemy must come before it is run from.</summary>
    public float FleeRadius = 4.5f;
    /// <summary>How many of the nearest enemies the player keeps an eye on.</summary>
    public float Watched = 3f;
    /// <summary>Seconds between two looks at the field; the heading holds in between.</summary>
    public float ReactionSeconds = 0.25f;
    /// <summary>Seconds a stroll keeps one heading.</summary>
    public float StrollSeconds = 2f;
    /// <summary>The stroll's share of full speed (a key is all or nothing, so it walks in bursts this often).</summary>
    public float StrollShare = 0.5f;

    readonly Random mRandom;
    readonly List<(float Distance, Vector2 Away)> mNear = new();
    Vector2 mHeading;
    Vector2 mStroll;
    float mLookIn;
    float mStrollLeft;
    float mStrollClock;

    public NoviceSteering(int seed) => mRandom = new Random(seed);

    public bool Surrender { get; set; }

    public Vector2 Steer(BattleView view, float dt)
    {
        if (Surrender) return SteeringPolicy.TowardsNearestEnemy(view, out _, out _);
        mLookIn -= dt;
        mStrollLeft -= dt;
        mStrollClock += dt;
        if (mLookIn > 0f) return mHeading;
        // A person's looks are not evenly spaced.
        mLookIn = ReactionSeconds * (0.7f + 0.6f * (float)mRandom.NextDouble());
        var flee = Flee(view);
        mHeading = flee != Vector2.Zero ? OnKeys(flee) : Stroll();
        return mHeading;
    }

    /// <summary>The sum of the directions away from the nearest few enemies in reach, nearer ones counting more.</summary>
    Vector2 Flee(BattleView view)
    {
        mNear.Clear();
        Gather(view.PlayerPosition, view.Enemies);
        Gather(view.PlayerPosition, view.Bosses);
        mNear.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var away = Vector2.Zero;
        int watched = Math.Max(1, (int)Watched);
        for (int i = 0; i < mNear.Count && i < watched; i++) away += mNear[i].Away / MathF.Max(mNear[i].Distance, 0.3f);
        return away;
    }

    void Gather(Vector2 from, List<EnemySighting> enemies)
    {
        for (int i = 0; i < enemies.Count; i++)
        {
            var away = from - enemies[i].Position;
            float distance = away.Length();
            if (distance >= FleeRadius) continue;
            mNear.Add((distance, distance > 0.00001f ? away / distance : Vector2.UnitX));
        }
    }

    Vector2 Stroll()
    {
        if (mStrollLeft <= 0f)
        {
            float angle = (float)(mRandom.NextDouble() * Math.Tau);
            mStroll = OnKeys(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            mStrollLeft = StrollSeconds;
        }
        // Keys are on or off: part of the time walking, the rest standing.
        return (mStrollClock % 1f) < StrollShare ? mStroll : Vector2.Zero;
    }

    /// <summary>The nearest of the eight headings the arrow keys can give.</summary>
    static Vector2 OnKeys(Vector2 direction)
    {
        float angle = MathF.Atan2(direction.Y, direction.X);
        float snapped = MathF.Round(angle / (MathF.PI / 4f)) * (MathF.PI / 4f);
        return new Vector2(MathF.Round(MathF.Cos(snapped)), MathF.Round(MathF.Sin(snapped)));
    }
}
