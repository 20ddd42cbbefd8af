/*
 * Picks the facing from the animator's horizontal speed and the picture from the body's velocity
 * on each update, through the renderer and animator that Awake looks up.
 */
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The hero's picture: idle or the walk cycle as the body moves, facing the way <see cref="Ids.AnimatorParameters.HSpeed"/> last pointed.</summary>
internal sealed class HeroAnimation : Component
{
    public Sprite? Idle;
    public Sprite[] Walk = Array.Empty<Sprite>();
    public Rigidbody2D? Body;
    public float StepsPerSecond = 10f;

    SpriteRenderer? mRenderer;
    Animator? mAnimator;
    float mWalkTime;

    protected override void Awake()
    {
        mRenderer = GetComponent<SpriteRenderer>();
        mAnimator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (mRenderer == null) return;
        float hSpeed = mAnimator?.GetFloat(Ids.AnimatorParameters.HSpeed) ?? 0f;
        // Between -0.01 and 0.01 neither branch runs, so a hero standing still keeps the last
        // facing.
        if (hSpeed > 0.01f) Transform.LocalTurned = false;
        else if (hSpeed < -0.01f) Transform.LocalTurned = true;
        // Compares squares to spare a root: 0.25 means a speed above 0.5.
        bool moving = Body != null && Body.Velocity.LengthSquared() > 0.25f;
        if (!moving || Walk.Length == 0)
        {
            // The next walk then starts from the beginning of the cycle.
            mWalkTime = 0;
            if (Idle != null) mRenderer.Sprite = Idle;
            return;
        }
        mWalkTime += Time.DeltaTime;
        mRenderer.Sprite = Walk[(int)(mWalkTime * StepsPerSecond) % Walk.Length];
    }
}
