using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>A pickup that, once touched by the pickup area, backs off for 15 frames and then flies into the character.</summary>
public abstract class PowerUp : GameplayObject
{
    const int BackOffFrames = 15;
    const float BackOffSpeed = -2f;
    const float FlySpeed = 7.5f;

    bool mFlyingToPlayer;

    /// <summary>Set once the pickup area touched it; only then has the frame step work to do, so until then it is paused.</summary>
    public bool FlyingToPlayer
    {
        get => mFlyingToPlayer;
        set
        {
            mFlyingToPlayer = value;
            UpdatePaused = !value;
        }
    }

    internal int FlyingToPlayerFrameCount;
    internal CircleCollider2D? Trigger;

    protected PowerUp() => UpdatePaused = true;

    public override Collider2D? Collider => Trigger;

    public abstract void Execute();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.GetComponent<CollectableArea>() != null && CanStartFlying()) FlyingToPlayer = true;
    }

    protected virtual bool CanStartFlying() => true;

    protected override void Update()
    {
        if (!FlyingToPlayer) return;
        if (FlyingToPlayerFrameCount == 0)
        {
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer != null) renderer.SortingOrder = 5;
        }
        FlyingToPlayerFrameCount++;
        var player = Player.Default;
        if (player == null) return;
        var direction = Heading.Of(player.Transform.Position2D - Transform.Position2D, out float distance);
        float speed = FlyingToPlayerFrameCount <= BackOffFrames ? BackOffSpeed : FlySpeed;
        Transform.Position += new Vector3(direction * speed * Time.DeltaTime, 0);
        if (distance < 1f) Execute();
    }
}
