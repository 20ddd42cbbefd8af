namespace Gloamreach.Framework;

/// <summary>Fired once every engine frame after the frame steps, also while the time scale is 0; one per game.</summary>
public static class GlobalFrameEvent
{
    public static IUnRegister Register(Action onFrame) => GameContext.Current.FrameEvent.Register(onFrame);

    public static int HandlerCount => GameContext.Current.FrameEvent.HandlerCount;
}
