using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Follows the character smoothly, shakes on request, and carries the corners of the spawn rectangle.</summary>
public class CameraController : Component
{
    const int ShakeFrames = 30;
    const float ShakeAmplitude = 0.2f;

    static CameraController? sDefault;

    public Transform? LB;
    public Transform? RD;

    Vector2 mTargetPosition;
    Vector3 mCurrentCameraPosition;
    bool mShaking;
    int mShakeFrames;
    float mShakeAmplitude;

    public static Transform? TransformLB => sDefault?.LB;
    public static Transform? TransformRD => sDefault?.RD;

    /// <summary>Starts a 30-frame shake; a call during a shake starts it over.</summary>
    public static void Shake()
    {
        // The player may turn shaking off; it is read at each shake, so the option holds in a running battle.
        if (sDefault == null || !Global.Interface.GetService<OptionSystem>().ScreenShake.Value) return;
        sDefault.mShaking = true;
        sDefault.mShakeFrames = ShakeFrames;
        sDefault.mShakeAmplitude = ShakeAmplitude;
    }

    protected override void Awake() => sDefault = this;

    protected override void OnDestroy()
    {
        if (sDefault == this) sDefault = null;
    }

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        AudioPlayer.PlayMusic("GameBg", true);
    }

    protected override void Update()
    {
        var player = Player.Default;
        if (player == null) return;
        mTargetPosition = player.Transform.Position2D;
        var position = Transform.Position;
        if (!mShaking)
        {
            float t = Math.Clamp(1f - MathF.Exp(-20f * Time.DeltaTime), 0f, 1f);
            Transform.Position = new Vector3(
                position.X + (mTargetPosition.X - position.X) * t,
                position.Y + (mTargetPosition.Y - position.Y) * t,
                position.Z);
            return;
        }
        mCurrentCameraPosition = position;
        mShakeFrames--;
        if (mShakeFrames % 5 == 0)
        {
            float a = GameRandom.Range(-mShakeAmplitude, mShakeAmplitude);
            float b = GameRandom.Range(-mShakeAmplitude, mShakeAmplitude);
            Transform.Position = new Vector3(mCurrentCameraPosition.X + a, mCurrentCameraPosition.Y + b, mCurrentCameraPosition.Z);
        }
        if (mShakeFrames <= 0) mShaking = false;
    }
}
