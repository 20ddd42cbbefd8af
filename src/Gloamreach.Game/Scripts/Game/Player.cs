using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The character: steered by the axes or the joystick, hurt by every new enemy contact, dies at zero health.</summary>
public class Player : Component
{
    /// <summary>The live character, or none.</summary>
    public static Player? Default => GloamreachGame.Current.Player;

    public float MovementSpeed = 3f;
    /// <summary>Health this hero brings beyond the stored maximum; it joins the run's health when the hero arrives.</summary>
    internal int BonusHP;
    internal Collider2D? HurtBox;
    internal HealthBar? HPValue;
    public Rigidbody2D? Body;

    Animator? mAnimator;

    protected override void Awake() => this.Game().Player = this;

    protected override void OnDestroy()
    {
        var game = this.Game();
        if (game.Player == this) game.Player = null;
    }

    /// <summary>The run's full health for this hero: the stored maximum and what the hero brings.</summary>
    public int MaxHealth => Global.MaxHP.Value + BonusHP;

    /// <summary>The run's full health: the live hero's, or the stored maximum while there is none.</summary>
    public static int RunMaxHealth => Default?.MaxHealth ?? Global.MaxHP.Value;

    protected override void Start()
    {
        if (BonusHP != 0) Global.HP.Value = Math.Max(1, Global.HP.Value + BonusHP);
        mAnimator = GetComponentInChildren<Animator>();
        if (HurtBox != null) GameObject.BindLifetime(HurtBox.TriggerEntered.Register(OnHurtBoxEntered));
        Global.HP.RegisterWithInitValue(_ => UpdateHealthBar()).UnRegisterWhenGameObjectDestroyed(this);
        Global.MaxHP.RegisterWithInitValue(_ => UpdateHealthBar()).UnRegisterWhenGameObjectDestroyed(this);
    }

    void UpdateHealthBar()
    {
        if (HPValue == null) return;
        int max = MaxHealth;
        // A broken maximum shows an empty bar rather than a NaN.
        HPValue.FillAmount = max > 0 ? (float)Global.HP.Value / max : 0f;
    }

    protected override void Update()
    {
        float h = Input.GetAxisRaw("Horizontal");
        float v = Input.GetAxisRaw("Vertical");
        var joystick = JoyStickBtn.Default;
        // The joystick takes over only while a pointer holds it, so the keyboard keeps working beside it.
        if (joystick != null && joystick.IsHeld)
        {
            var dir = joystick.Dir;
            h = dir.X;
            v = dir.Y;
            mAnimator?.SetFloat(Ids.AnimatorParameters.HSpeed, dir.X);
        }
        else mAnimator?.SetFloat(Ids.AnimatorParameters.HSpeed, h);

        var input = Heading.Of(new Vector2(h, v));
        var target = input * MovementSpeed * Global.MovementSpeedRate.Value;
        float t = Math.Clamp(1f - MathF.Exp(-5f * Time.DeltaTime), 0f, 1f);
        if (Body != null) Body.Velocity += (target - Body.Velocity) * t;
    }

    void OnHurtBoxEntered(Collider2D other)
    {
        if (HitHurtBox.EnemyOwnerOf(other) == null) return;
        Global.HP.Value -= 1;
        RunStats.Of(GameObject.World)?.AddDamageTaken(1);
        if (Global.HP.Value > 0)
        {
            AudioPlayer.PlaySound(Ids.Sounds.Hurt);
            return;
        }
        AudioPlayer.PlaySound(Ids.Sounds.Die);
        Objects.Destroy(GameObject);
        RunFlowHost.For(GameObject.World).HeroFell();
        UIKit.OpenPanel<UIGameoverPanel>();
    }
}
