/*
 * Drives a boss through a state machine that Start fills and both update steps advance: the fixed
 * step moves the walk, the frame step runs the warning, dash and wait. Each state sets the body's
 * velocity, which stays until something sets it again. Hits go through the shared hurt helper,
 * which lowers the health later through the IHurtable members, and the frame step ends the boss
 * once the health is gone.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The mini boss: follows the character until close, blinks a warning that speeds up, dashes, waits, and again.
/// Durations count frames. Once the character is gone, warning and dash aim nowhere, so the boss stands still.
/// </summary>
public class EnemyMiniBOSS : Component, IEnemy, IHurtable
{
    public enum States { FlowingPlayer = 0, Warning = 1, Dash = 2, Wait = 3 }

    const int WarningFrames = 180;
    const int DashFrames = 60;
    const int WaitFrames = 30;
    const float WarningDistance = 15f;
    const float DashSpeed = 20f;
    const float CreepSpeed = 0.5f;
    static readonly Color sRed = new(1, 0, 0, 1);
    EnemyHurt mHurt = null!;

    public FSM<States> FSM = new();
    internal float HP = 50f;
    public float MovementSpeed = 2f;
    internal bool mIgonoreHurt;
    internal SpriteRenderer? Sprite;
    internal Rigidbody2D? Body;

    /// <summary>
    /// Set when Start adds this boss to the live count, so OnDestroy takes off only a boss that was
    /// counted, and only once.
    /// </summary>
    bool mCounted;

    protected override void Awake()
    {
        mHurt = new EnemyHurt(GameObject.World, numberHeight: 2f);
    }

    protected override void Start()
    {
        mCounted = true;
        EnemyGenerator.EnemyCount.Value += 1;
        FSM.State(States.FlowingPlayer).OnFixedUpdate(FollowPlayer);
        FSM.State(States.Warning)
            .OnEnter(() => SetVelocity(Vector2.Zero))
            .OnUpdate(Blink);
        // The direction is taken once, on entry, so the dash runs in a straight line and the
        // player can step out of it.
        FSM.State(States.Dash)
            .OnEnter(() => SetVelocity(DirectionToPlayer(out _) * DashSpeed))
            .OnUpdate(() => { if (FSM.FrameCountOfCurrentState >= DashFrames) FSM.ChangeState(States.Wait); });
        FSM.State(States.Wait)
            .OnEnter(() => SetVelocity(Vector2.Zero))
            .OnUpdate(() => { if (FSM.FrameCountOfCurrentState >= WaitFrames) FSM.ChangeState(States.FlowingPlayer); });
        FSM.StartState(States.FlowingPlayer);
    }

    protected override void OnDestroy()
    {
        if (!mCounted) return;
        mCounted = false;
        EnemyGenerator.EnemyCount.Value -= 1;
    }

    protected override void FixedUpdate() => FSM.FixedUpdate();

    protected override void Update()
    {
        FSM.Update();
        // Checked after the state step, so the boss still acts in the frame it dies. Health drops
        // 0.2 s after a hit, so death comes with that delay too.
        if (HP > 0) return;
        mHurt.Stats?.AddKill(RunStats.MiniBossKind);
        Global.GeneratePowerUp(GameObject, true);
        Objects.Destroy(GameObject);
    }

    void FollowPlayer()
    {
        // Must come before the distance test: without a player the distance is reported as 0,
        // which would count as close and start a warning.
        if (Player.Default == null)
        {
            SetVelocity(Vector2.Zero);
            return;
        }
        var direction = DirectionToPlayer(out float distance);
        SetVelocity(direction * MovementSpeed);
        if (distance <= WarningDistance) FSM.ChangeState(States.Warning);
    }

    void Blink()
    {
        int f = FSM.FrameCountOfCurrentState;
        // The blink period shrinks from 21 frames at the start to 3 at frame 180. At frame 100 it
        // is 80 / 10 + 3 = 11, phase 100 / 11 = 9, odd, so the boss is white and backs off. The
        // period would reach zero at frame 210, so WarningFrames has to stay below that.
        int period = (180 - f) / 10 + 3;
        int phase = f / period;
        var direction = DirectionToPlayer(out _);
        if (phase % 2 == 0)
        {
            if (Sprite != null) Sprite.Color = sRed;
            SetVelocity(direction * CreepSpeed);
        }
        else
        {
            if (Sprite != null) Sprite.Color = Color.White;
            SetVelocity(direction * -CreepSpeed);
        }
        if (FSM.FrameCountOfCurrentState >= WarningFrames) FSM.ChangeState(States.Dash);
    }

    Vector2 DirectionToPlayer(out float distance)
    {
        distance = 0;
        var player = Player.Default;
        if (player == null) return Vector2.Zero;
        return Heading.Of(player.Transform.Position2D - Transform.Position2D, out distance);
    }

    void SetVelocity(Vector2 velocity)
    {
        if (Body != null) Body.Velocity = velocity;
    }

    public void Hurt(float value, bool force = false, bool critical = false, WeaponLine source = WeaponLine.None) =>
        mHurt.Take(this, value, force, critical, source);

    float IHurtable.Health { get => HP; set => HP = value; }
    bool IHurtable.IgnoresHurt { get => mIgonoreHurt; set => mIgonoreHurt = value; }
    SpriteRenderer? IHurtable.HurtSprite => Sprite;

    public void SetHPScale(float hPScale) => HP *= hPScale;

    public void SetSpeedScale(float speedScale) => MovementSpeed *= speedScale;
}
