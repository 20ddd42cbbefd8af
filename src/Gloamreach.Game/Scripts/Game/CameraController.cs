using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Follows the character smoothly, shakes on request, and carries the corners of the spawn rectangle.</summary>
internal class CameraController : Component
{
    const int ShakeFrames = 30;
    const float ShakeAmplitude = 0.2f;
    const float NudgeAmplitude = 0.09f;

    /// <summary>
    /// The small shake of a hit: a fixed pattern, fading, drawn from no random source, so that whether the screen
    /// may shake changes nothing else in the battle.
    /// </summary>
    static readonly Vector2[] sNudge =
    {
        new(1f, 0.4f), new(-0.8f, -0.6f), new(0.6f, -0.8f), new(-0.5f, 0.7f), new(0.35f, 0.3f), new(-0.2f, -0.25f), new(0.1f, 0.1f), new(0f, 0f),
    };
    const int NudgeFramesPerStep = 2;

    public Transform? LB;
    public Transform? RD;

    Vector2 mTargetPosition;
    Vector3 mCurrentCameraPosition;
    bool mShaking;
    int mShakeFrames;
    float mShakeAmplitude;
    int mNudgeFrame = -1;
    Vector2 mNudgeOffset;

    static CameraController? Default => GloamreachGame.Current.Camera;

    public static Transform? TransformLB => Default?.LB;
    public static Transform? TransformRD => Default?.RD;

    /// <summary>Starts a 30-frame shake; a call during a shake starts it over.</summary>
    public static void Shake()
    {
        // The player may turn shaking off; it is read at each shake, so the option holds in a running battle.
        var camera = Default;
        if (camera == null || !Global.Interface.GetService<OptionSystem>().ScreenShake.Value) return;
        camera.mShaking = true;
        camera.mShakeFrames = ShakeFrames;
        camera.mShakeAmplitude = ShakeAmplitude;
    }

    /// <summary>The hit's small shake (about a quarter of a second), when the screen may shake.</summary>
    public static void Nudge()
    {
        var camera = Default;
        if (camera == null || !Global.Interface.GetService<OptionSystem>().ScreenShake.Value) return;
        camera.mNudgeFrame = 0;
    }

    /// <summary>Whether a hit's small shake is running.</summary>
    public bool Nudging => mNudgeFrame >= 0;

    /// <summary>How far the hit's small shake has the camera from where it would be this frame.</summary>
    public Vector2 NudgeOffset => mNudgeOffset;

    protected override void Awake() => this.Game().Camera = this;

    protected override void OnDestroy()
    {
        var game = this.Game();
        if (game.Camera == this) game.Camera = null;
    }

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        AudioPlayer.PlayMusic(Ids.Music.GameBg, true);
    }

    protected override void Update()
    {
        // The nudge is an offset on top of where the camera would be; it comes off before the camera moves on.
        Transform.Position -= new Vector3(mNudgeOffset, 0);
        mNudgeOffset = Vector2.Zero;
        Follow();
        if (mNudgeFrame < 0) return;
        int step = mNudgeFrame / NudgeFramesPerStep;
        mNudgeFrame = step + 1 < sNudge.Length ? mNudgeFrame + 1 : -1;
        mNudgeOffset = sNudge[step] * NudgeAmplitude;
        Transform.Position += new Vector3(mNudgeOffset, 0);
    }

    void Follow()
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
