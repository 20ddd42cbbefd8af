using System.Numerics;

namespace Gloamreach.Autoplay;

/// <summary>Where the bot walks each frame.</summary>
internal interface IBotSteering
{
    /// <summary>The axes for this frame, each in −1…1; <paramref name="dt"/> is real seconds since the last call.</summary>
    Vector2 Steer(BattleView view, float dt);

    /// <summary>When set the bot walks into the crowd instead: how a soak run ends a battle it would otherwise not lose.</summary>
    bool Surrender { get; set; }

    /// <summary>Sets numeric knobs by field name (for tuning from the command line).</summary>
    void SetKnobs(IReadOnlyDictionary<string, float> knobs) => SteeringKnobs.Set(this, knobs);
}
