using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The ordinary enemy: walks at the character, takes delayed hits, drops loot and dissolves at zero health. Its fixed
/// step, the chase, reads the character's place and sets only its own body and facing, so a crowd runs it side by side.
/// </summary>
[ParallelFixedUpdate]
public class Enemy : Component, IEnemy, IHurtable
{

    float mHP = 3f;

    /// <summary>Health; the frame step only has work to do once it is gone, so until then it is paused.</summary>
    public float HP
    {
        get => mHP;
        set
        {
            mHP = value;
            UpdatePaused = mHP > 0;
        }
    }

    public float MovementSpeed = 2f;
    internal Color DissolveColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    internal bool TreasureChestEnemy;
    public bool mIgonoreHurt;
    internal SpriteRenderer? Sprite;
    internal Rigidbody2D? Body;
    /// <summary>Which kind of enemy this is in the run's kill counts (see <see cref="RunStats"/>).</summary>
    internal int KindIndex;

    bool mCounted;
    bool mIsMiniBoss;
    EnemyHurt mHurt = null!;
    GloamreachGame mGame = null!;

    public Enemy() => UpdatePaused = mHP > 0;

    protected override void Awake()
    {
        mIsMiniBoss = GetComponent<EnemyMiniBOSS>() != null;
        mGame = this.Game();
        mHurt = new EnemyHurt(GameObject.World, numberHeight: 1f);
    }

    protected override void Start()
    {
        mCounted = true;
        EnemyGenerator.EnemyCount.Value += 1;
    }

    protected override void OnDestroy()
    {
        // Only what was counted is taken off, so the count always equals the live enemies.
        if (!mCounted) return;
        mCounted = false;
        EnemyGenerator.EnemyCount.Value -= 1;
    }

    protected override void FixedUpdate()
    {
        if (mIgonoreHurt || Body == null) return;
        // Its own game's character: a crowd of thousands asks every step.
        var player = mGame.Player;
        if (player == null)
        {
            Body.Velocity = Vector2.Zero;
            return;
        }
        var position = Transform.Position2D;
        var offset = player.Transform.Position2D - position;
        var direction = Heading.Of(offset);
        Transform.LocalTurned = !(offset.X > 0);
        Body.Velocity = direction * MovementSpeed;
    }

    // On a mini boss's object the boss itself takes the health; this part only shows the hit.
    public void Hurt(float value, bool force = false, bool critical = false, WeaponLine source = WeaponLine.None) =>
        mHurt.Take(this, value, force, critical, source, takesHealth: !mIsMiniBoss);

    float IHurtable.Health { get => HP; set => HP = value; }
    bool IHurtable.IgnoresHurt { get => mIgonoreHurt; set => mIgonoreHurt = value; }
    SpriteRenderer? IHurtable.HurtSprite => Sprite;

    protected override void Update()
    {
        if (HP > 0) return;
        mHurt.Stats?.AddKill(KindIndex);
        Global.GeneratePowerUp(GameObject, TreasureChestEnemy);
        if (Sprite != null) FxController.Play(Sprite, DissolveColor);
        AudioPlayer.PlaySound(Ids.Sounds.EnemyDie);
        Objects.Destroy(GameObject);
    }

    public void SetHPScale(float hPScale) => HP *= hPScale;

    public void SetSpeedScale(float speedScale) => MovementSpeed *= speedScale;
}
