namespace Gloamreach;

/// <summary>What an endless run scores: the time it survived, then its kills.</summary>
public readonly record struct EndlessScore(float Seconds, int Kills)
{
    /// <summary>The longer run is the better one; of two as long, the one with more kills.</summary>
    public bool Beats(EndlessScore other) => Seconds > other.Seconds || (Seconds == other.Seconds && Kills > other.Kills);
}
