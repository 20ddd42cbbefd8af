using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The tips over the field of a save's first battle (and of the next one whenever the options ask for them again):
/// how to move with the keys, a gamepad and the pointer, that the weapons attack on their own, that gems give
/// levels. After a few seconds of walking they fade, and the option turns off.
/// </summary>
internal class FirstBattleHint : Component
{
    /// <summary>Seconds of battle with the hero steered before the tips go.</summary>
    public const float WalkSeconds = 3f;
    public const float FadeSeconds = 0.5f;

    internal UiGroup? Group;
    internal Text? Body;

    OptionSystem mOptions = null!;
    RunFlow mFlow = null!;
    float mWalked;
    float mFade = -1f;

    /// <summary>Whether the tips are on screen (fading included).</summary>
    public bool Shown => GameObject.ActiveSelf;

    protected override void Start()
    {
        mOptions = Global.Interface.GetService<OptionSystem>();
        mFlow = RunFlowHost.For(GameObject.World);
        if (!mOptions.FirstBattleTips.Value)
        {
            GameObject.SetActive(false);
            return;
        }
        Texts.Language.RegisterWithInitValue(_ => ShowTips()).UnRegisterWhenGameObjectDestroyed(this);
        GameObject.BindLifetime(Input.Actions.Bindings.Changed.Register(_ => ShowTips()));
    }

    void ShowTips()
    {
        if (Body == null) return;
        var bindings = Input.Actions.Bindings;
        Body.Value = Texts.Format("hint.body", MoveKeys(bindings, 0), MoveKeys(bindings, 1));
    }

    /// <summary>The four move keys of one slot as the key settings name them: "W A S D".</summary>
    static string MoveKeys(InputBindings bindings, int slot) =>
        string.Join(" ", KeyNames.Of(bindings.KeyOf(InputAction.MoveUp, slot)), KeyNames.Of(bindings.KeyOf(InputAction.MoveLeft, slot)),
            KeyNames.Of(bindings.KeyOf(InputAction.MoveDown, slot)), KeyNames.Of(bindings.KeyOf(InputAction.MoveRight, slot)));

    protected override void Update()
    {
        if (mFade >= 0f)
        {
            mFade += Time.UnscaledDeltaTime;
            if (Group != null) Group.Alpha = 1f - mFade / FadeSeconds;
            if (mFade >= FadeSeconds) GameObject.SetActive(false);
            return;
        }
        // Only walking in a running battle counts: a paused battle or a window over it teaches nothing.
        if (mFlow.Top != FlowWindow.None || Time.TimeScale <= 0f || !Steering()) return;
        mWalked += Time.DeltaTime;
        if (mWalked < WalkSeconds) return;
        mFade = 0f;
        mOptions.FirstBattleTips.Value = false;
    }

    static bool Steering() => Input.Actions.Move.LengthSquared() > 0.01f || JoyStickBtn.Default is { IsHeld: true };
}
