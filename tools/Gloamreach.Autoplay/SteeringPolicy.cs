using System.Numerics;

namespace Gloamreach.Autoplay;

/// <summary>
/// How the bot walks. Each enemy within <see cref="CrowdRadius"/> repels with a weight of 1/d² (mini bosses harder
/// and from further). The bot weighs <see cref="Directions"/> headings: walking towards a repelling enemy costs
/// <see cref="AheadPenalty"/> times more than walking away from it earns, so it slips out through gaps instead of
/// being pushed straight on by the sum. A pull adds to the headings that point its way: the best pickup in reach
/// (worth per distance, weakened while the crowd is near, see <see cref="Caution"/>), else the nearest enemy until
/// it is within <see cref="HuntDistance"/> (the weapons need enemies near to hit anything), else a slow roam that
/// turns now and then; the field is endless, so no walls to mind. The heading is smoothed so the character does
/// not jitter between two pulls. Every figure is a public knob.
/// </summary>
internal sealed class SteeringPolicy : IBotSteering
{
    public const int Directions = 16;

    public float CrowdRadius = 3.5f;
    /// <summary>
    /// The enemy speed the radii and distances above are meant for. A faster enemy closes a distance sooner, so it
    /// counts as nearer by the ratio of its speed to this one: it repels from further and harder, and the bot keeps
    /// further from it when walking up.
    /// </summary>
    public float ReferenceSpeed = 1.8f;
    public float BossRadius = 10f;
    public float BossWeight = 4f;
    /// <summary>How hard the bot sidesteps the line of a mini boss that is about to dash or dashing.</summary>
    public float DodgeGain = 3f;
    public float DodgeRange = 22f;
    /// <summary>How strongly the crowd counts, against a pickup's pull of 1.</summary>
    public float RepelGain = 3f;
    public float AheadPenalty = 10f;
    /// <summary>What walking straight away from a repelling enemy earns: little, so that the pulls choose among the safe headings.</summary>
    public float AwayReward = 0.1f;
    /// <summary>How much the crowd's push weakens the pull of pickups, so the bot does not walk through a crowd for a gem.</summary>
    public float Caution = 0.45f;
    public float PickupRange = 22f;
    /// <summary>How near the bot walks up to an enemy when nothing else calls: within the short sword's reach.</summary>
    public float HuntDistance = 2.6f;
    public float HuntGain = 0.37f;
    public float RoamGain = 0.35f;
    public float RoamSeconds = 3f;
    /// <summary>A bonus for keeping the current heading, since every turn costs the character speed.</summary>
    public float Inertia = 0.08f;
    /// <summary>Seconds the smoothed heading takes to follow about two thirds of a change.</summary>
    public float SmoothingSeconds = 0.12f;
    public bool Surrender { get; set; }

    static readonly Vector2[] sHeadings = MakeHeadings();

    readonly Random mRandom;
    readonly List<(Vector2 Away, float Weight)> mRepellers = new();
    Vector2 mHeading;
    Vector2 mRoam;
    float mRoamLeft;

    public SteeringPolicy(int seed) => mRandom = new Random(seed);

    public void SetKnobs(IReadOnlyDictionary<string, float> knobs) => SteeringKnobs.Set(this, knobs);

    /// <summary>Worth of each kind of pickup; health is worth nothing while the character is whole.</summary>
    public static float WorthOf(PickupKind kind, bool hurt) => kind switch
    {
        PickupKind.Chest => 4f,
        PickupKind.Magnet => 3f,
        PickupKind.Bomb => 2.5f,
        PickupKind.Health => hurt ? 3f : 0f,
        PickupKind.Exp => 1f,
        PickupKind.Coin => 0.8f,
        _ => 0f,
    };

    /// <summary>The axes for this frame, each in −1…1; <paramref name="dt"/> is real seconds since the last call.</summary>
    public Vector2 Steer(BattleView view, float dt)
    {
        var wish = Surrender ? TowardsNearestEnemy(view, out _) : BestHeading(view, dt);
        float follow = SmoothingSeconds > 0f ? 1f - MathF.Exp(-dt / SmoothingSeconds) : 1f;
        mHeading += (wish - mHeading) * follow;
        float length = mHeading.Length();
        return length < 0.05f ? Vector2.Zero : mHeading / length;
    }

    Vector2 BestHeading(BattleView view, float dt)
    {
        float crowd = GatherRepellers(view);
        var pull = PickupPull(view) / (1f + crowd * Caution);
        if (pull == Vector2.Zero) pull = Hunt(view);
        if (pull == Vector2.Zero) pull = Roam(dt);
        pull += Dodge(view);
        if (mRepellers.Count == 0) return pull;
        var current = mHeading.LengthSquared() > 0.0001f ? Vector2.Normalize(mHeading) : Vector2.Zero;
        var best = Vector2.Zero;
        float bestScore = float.MinValue;
        foreach (var heading in sHeadings)
        {
            float score = Vector2.Dot(heading, pull) + Inertia * Vector2.Dot(heading, current) + RepelGain * Crowding(heading);
            if (score <= bestScore) continue;
            bestScore = score;
            best = heading;
        }
        return best;
    }

    /// <summary>What the near enemies make of a heading: gain for walking away from them, a bigger loss for walking into them.</summary>
    float Crowding(Vector2 heading)
    {
        float sum = 0f;
        foreach (var (away, weight) in mRepellers)
        {
            float along = Vector2.Dot(heading, away);
            sum += weight * along * (along >= 0f ? AwayReward : AheadPenalty);
        }
        return sum;
    }

    /// <summary>Collects the enemies that repel and returns the length of their summed push.</summary>
    float GatherRepellers(BattleView view)
    {
        mRepellers.Clear();
        AddRepellers(view.PlayerPosition, view.Enemies, CrowdRadius, 1f);
        AddRepellers(view.PlayerPosition, view.Bosses, BossRadius, BossWeight);
        var push = Vector2.Zero;
        foreach (var (away, weight) in mRepellers) push += away * weight;
        return push.Length();
    }

    void AddRepellers(Vector2 from, List<EnemySighting> enemies, float radius, float weight)
    {
        for (int i = 0; i < enemies.Count; i++)
        {
            var away = from - enemies[i].Position;
            float length = away.Length();
            // Distance counted in how soon the enemy could be here.
            float d = length / Haste(enemies[i].Speed);
            if (d >= radius) continue;
            // Standing on an enemy gives no direction; a floor keeps the weight finite.
            d = MathF.Max(d, 0.1f);
            mRepellers.Add((length > 0.00001f ? away / length : Vector2.UnitX, weight / (d * d)));
        }
    }

    float Haste(float speed) => ReferenceSpeed > 0f ? MathF.Max(speed, 0.1f) / ReferenceSpeed : 1f;

    /// <summary>Sum over near enemies of the unit direction away from each, weighted by 1/d².</summary>
    public Vector2 CrowdPush(BattleView view)
    {
        GatherRepellers(view);
        var push = Vector2.Zero;
        foreach (var (away, weight) in mRepellers) push += away * weight;
        return push;
    }

    /// <summary>A unit pull towards the pickup with the best worth per distance in reach, or zero.</summary>
    public Vector2 PickupPull(BattleView view)
    {
        float best = 0f;
        var target = Vector2.Zero;
        for (int i = 0; i < view.Pickups.Count; i++)
        {
            var pickup = view.Pickups[i];
            float worth = WorthOf(pickup.Kind, view.Hurt);
            if (worth <= 0f) continue;
            var offset = pickup.Position - view.PlayerPosition;
            float distance = offset.Length();
            if (distance > PickupRange || distance < 0.0001f) continue;
            float score = worth / (distance + 1f);
            if (score <= best) continue;
            best = score;
            target = offset / distance;
        }
        return target;
    }

    /// <summary>A dash runs straight at where the character stood, so stepping sideways of that line escapes it.</summary>
    Vector2 Dodge(BattleView view)
    {
        var dodge = Vector2.Zero;
        float rangeSquared = DodgeRange * DodgeRange;
        foreach (var boss in view.ChargingBosses)
        {
            var away = view.PlayerPosition - boss;
            float d2 = away.LengthSquared();
            if (d2 >= rangeSquared || d2 < 0.0001f) continue;
            var side = new Vector2(-away.Y, away.X) / MathF.Sqrt(d2);
            // Keep to the side the character is already moving towards, so the dodge doesn't stall it.
            if (Vector2.Dot(side, mHeading) < 0f) side = -side;
            dodge += side * DodgeGain;
        }
        return dodge;
    }

    Vector2 Hunt(BattleView view)
    {
        var towards = TowardsNearestEnemy(view, out float distance, out float speed);
        return distance > HuntDistance * MathF.Max(1f, Haste(speed)) ? towards * HuntGain : Vector2.Zero;
    }

    static Vector2 TowardsNearestEnemy(BattleView view, out float distance) => TowardsNearestEnemy(view, out distance, out _);

    public static Vector2 TowardsNearestEnemy(BattleView view, out float distance, out float speed)
    {
        var nearest = Vector2.Zero;
        float best = float.MaxValue;
        speed = 0f;
        for (int i = 0; i < view.Enemies.Count; i++)
        {
            var offset = view.Enemies[i].Position - view.PlayerPosition;
            float d2 = offset.LengthSquared();
            if (d2 >= best) continue;
            best = d2;
            nearest = offset;
            speed = view.Enemies[i].Speed;
        }
        distance = MathF.Sqrt(best);
        return best > 0f && best < float.MaxValue ? nearest / distance : Vector2.Zero;
    }

    Vector2 Roam(float dt)
    {
        mRoamLeft -= dt;
        if (mRoamLeft <= 0f)
        {
            float angle = (float)(mRandom.NextDouble() * Math.Tau);
            mRoam = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RoamGain;
            mRoamLeft = RoamSeconds;
        }
        return mRoam;
    }

    static Vector2[] MakeHeadings()
    {
        var headings = new Vector2[Directions];
        for (int i = 0; i < Directions; i++)
        {
            float angle = i * MathF.Tau / Directions;
            headings[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return headings;
    }
}
