using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// What the hero shows when it loses health: its picture takes a hit's tint (blinking twice; held once, paler, when
/// flashes are reduced; not at all when they are off) and the camera gives a small shake (when the screen may
/// shake). A heal shows none of it. The sound is the contact handler's.
/// </summary>
internal class HurtFeedback : Component
{
    public const float FlashSeconds = 0.3f;

    public SpriteRenderer? Picture;

    int mLastHP;
    float mFlashLeft;
    FlashMode mFlashMode;
    Color mTint;

    /// <summary>Hits seen since the hero arrived (heals do not count).</summary>
    public int Hits { get; private set; }

    public bool Flashing => mFlashLeft > 0f;

    protected override void Start()
    {
        mLastHP = Global.HP.Value;
        Global.HP.Register(OnHealth).UnRegisterWhenGameObjectDestroyed(this);
    }

    void OnHealth(int hp)
    {
        bool hurt = hp < mLastHP;
        mLastHP = hp;
        if (!hurt) return;
        Hits++;
        CameraController.Nudge();
        var options = Global.Interface.GetService<OptionSystem>();
        mFlashMode = options.Flashes.Value;
        mTint = HitTint.For(options);
        if (mFlashMode != FlashMode.Off) mFlashLeft = FlashSeconds;
    }

    protected override void Update()
    {
        if (mFlashLeft <= 0f || Picture == null) return;
        mFlashLeft -= Time.DeltaTime;
        Picture.Color = mFlashLeft <= 0f ? Color.White : TintAt(FlashSeconds - mFlashLeft);
    }

    /// <summary>Full flashes blink: tinted, clear, tinted again; reduced ones hold their paler tint.</summary>
    Color TintAt(float elapsed)
    {
        if (mFlashMode == FlashMode.Reduced) return mTint;
        int blink = (int)(elapsed / (FlashSeconds / 3f));
        return blink == 1 ? Color.White : mTint;
    }
}
