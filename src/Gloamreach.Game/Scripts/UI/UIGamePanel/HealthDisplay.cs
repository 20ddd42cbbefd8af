using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The hero's health on the HUD, beside the bar under the hero: a heart, a bar and "health/full". A hit makes the
/// heart jump; with one point left the heart beats and a warning says so in words, so no colour has to carry it.
/// </summary>
internal class HealthDisplay : Component
{
    const float BumpSeconds = 0.25f;
    const float BumpGrowth = 0.35f;
    const float BeatsPerSecond = 1.6f;
    const float BeatGrowth = 0.18f;

    internal RectTransform? Heart;
    internal Image? Fill;
    internal Text? Label;
    internal GameObject? LowHealth;

    readonly HealthLabels mLabels = new();
    Vector2 mHeartSize;
    int mLastHP;
    int mShownHP = int.MinValue;
    int mShownMax = int.MinValue;
    float mBumpLeft;
    float mBeat;

    /// <summary>With one point left (and the hero standing) the heart beats and the warning shows.</summary>
    public bool Warning { get; private set; }

    protected override void Start()
    {
        if (Heart != null) mHeartSize = Heart.Size;
        mLastHP = Global.HP.Value;
        Global.HP.RegisterWithInitValue(OnHealth).UnRegisterWhenGameObjectDestroyed(this);
        Global.MaxHP.Register(_ => Show()).UnRegisterWhenGameObjectDestroyed(this);
    }

    void OnHealth(int hp)
    {
        if (hp < mLastHP) mBumpLeft = BumpSeconds;
        mLastHP = hp;
        Show();
    }

    void Show()
    {
        int hp = Global.HP.Value, max = Player.RunMaxHealth;
        Warning = hp == 1;
        LowHealth?.SetActive(Warning);
        if (Fill != null) Fill.FillAmount = max > 0 ? Math.Clamp((float)hp / max, 0f, 1f) : 0f;
        if (Label == null || (hp == mShownHP && max == mShownMax)) return;
        (mShownHP, mShownMax) = (hp, max);
        Label.Value = mLabels.For(Math.Max(hp, 0), max);
    }

    protected override void Update()
    {
        // The hero arrives a frame after the HUD and may bring health of its own.
        if (Player.RunMaxHealth != mShownMax) Show();
        if (Heart == null) return;
        float dt = Time.UnscaledDeltaTime;
        float growth = 0f;
        if (mBumpLeft > 0f)
        {
            mBumpLeft -= dt;
            growth = BumpGrowth * Math.Max(mBumpLeft, 0f) / BumpSeconds;
        }
        if (Warning)
        {
            mBeat = (mBeat + dt * BeatsPerSecond) % 1f;
            growth = Math.Max(growth, BeatGrowth * MathF.Max(0f, MathF.Sin(mBeat * MathF.Tau)));
        }
        else mBeat = 0f;
        Heart.SetSize(mHeartSize * (1f + growth));
    }
}
