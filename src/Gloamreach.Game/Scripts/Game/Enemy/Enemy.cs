using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The ordinary enemy: walks at the character, takes delayed hits, drops loot and dissolves at zero health.</summary>
public class Enemy : Component, IEnemy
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
    public Color DissolveColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public bool TreasureChestEnemy;
    public bool mIgonoreHurt;
    public SpriteRenderer? Sprite;
    public Rigidbody2D? Body;
    /// <summary>Which kind of enemy this is in the run's kill counts (see <see cref="RunStats"/>).</summary>
    public int KindIndex;

    bool mCounted;
    bool mIsMiniBoss;
    RunStats? mStats;
    OptionSystem mOptions = null!;
    GloamreachGame mGame = null!;

    public Enemy() => UpdatePaused = mHP > 0;

    protected override void Awake()
    {
        mIsMiniBoss = GetComponent<EnemyMiniBOSS>() != null;
        mGame = this.Game();
        mStats = RunStats.Of(GameObject.World);
        mOptions = Global.Interface.GetService<OptionSystem>();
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
        float length = offset.Length();
        var direction = length > 0.00001f ? offset / length : Vector2.Zero;
        Transform.LocalTurned = !(offset.X > 0);
        Body.Velocity = direction * MovementSpeed;
    }

    public void Hurt(float value, bool force = false, bool critical = false, WeaponLine source = WeaponLine.None)
    {
        if (mIgonoreHurt && !force) return;
        mIgonoreHurt = true;
        mStats?.AddDamage(source, value);
        if (mOptions.ShowsDamageNumber(critical))
            FloatingTextController.Play(Transform.Position2D + new Vector2(0, 1), value.ToString("0"), critical);
        if (mIsMiniBoss) return;
        if (Sprite != null) Sprite.Color = HitTint.For(mOptions);
        ActionKit.Delay(0.2f, () =>
        {
            HP -= value;
            if (Sprite != null) Sprite.Color = Color.White;
            mIgonoreHurt = false;
        }).Start(GameObject);
    }

    protected override void Update()
    {
        if (HP > 0) return;
        mStats?.AddKill(KindIndex);
        Global.GeneratePowerUp(GameObject, TreasureChestEnemy);
        if (Sprite != null) FxController.Play(Sprite, DissolveColor);
        AudioPlayer.PlaySound("EnemyDie");
        Objects.Destroy(GameObject);
    }

    public void SetHPScale(float hPScale) => HP *= hPScale;

    public void SetSpeedScale(float speedScale) => MovementSpeed *= speedScale;
}
