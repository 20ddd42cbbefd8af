/*
 * Holds the opening balance as compile-time constants grouped by weapon, with no state or logic of
 * its own; the ability components read the live values through Global instead.
 */
namespace Gloamreach;

/// <summary>The starting values: what <see cref="GameValues"/> are created with, what every run resets to, and what a save without them reads as.</summary>
internal class Config
{
    public const int InitMaxHP = 5;
    public const float InitExpPercent = 0.5f;
    public const float InitCoinPercent = 0.1f;

    public const float InitSimpleSwordDamage = 3f;
    public const float InitSimpleSwordDuration = 1.5f;
    public const int InitSimpleSwordCount = 3;
    public const float InitSimpleSwordRange = 3f;

    /// <summary>
    /// One knife every 1.5 seconds, and an attack count of 1 means a knife is destroyed by its
    /// first hit.
    /// </summary>
    public const float InitSimpleKnifeDamage = 5f;
    public const float InitSimpleKnifeDuration = 1.5f;
    public const int InitSimpleKnifeCount = 1;
    public const int InitSimpleKnifeAttackCount = 1;

    public const float InitRotateSwordDamage = 5f;
    public const int InitRotateSwordCount = 1;
    /// <summary>
    /// Degrees turned per frame, not per second: at 2 a full circle takes 180 frames.
    /// </summary>
    public const float InitRotateSwordSpeed = 2f;
    public const float InitRotareSwordRange = 2f;

    public const float InitBasketBallDamage = 5f;
    /// <summary>
    /// The middle of a range: at 10, a ball rolls its speed between 8 and 12.
    /// </summary>
    public const int InitBasketBallSpeed = 10;
    public const float InitBasketBallCount = 2f;

    public const float InitBombDamage = 10f;
    public const float InitBombPercent = 0.1f;

    public const float InitCriticalRate = 0.05f;
    public const float InitCollectableArea = 1f;
}
