namespace Gloamreach.Engine;

/// <summary>Frame timing of the running world.</summary>
public sealed class TimeState
{
    public const float FixedStep = 0.02f;
    public const float MaximumDelta = 0.1f;

    public float UnscaledDeltaTime { get; internal set; }
    public float FrameDeltaTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; internal set; }
    public int TargetFrameRate { get; set; } = 60;
    public double RealTimeSinceStartup { get; internal set; }
    public double ScaledTime { get; internal set; }
    internal bool InFixedStep;
    internal float Accumulator;
}

/// <summary>Static access to the running world's time, the way components read it.</summary>
public static class Time
{
    static TimeState State => World.Current.Time;

    /// <summary>Scaled delta of this frame; inside a fixed step, the fixed step scaled by nothing.</summary>
    public static float DeltaTime => State.InFixedStep ? TimeState.FixedStep : State.FrameDeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => TimeState.FixedStep;
    public static float TimeScale { get => State.TimeScale; set => State.TimeScale = float.IsFinite(value) && value >= 0 ? value : 0f; }
    public static int FrameCount => State.FrameCount;
    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }
    public static double RealTimeSinceStartup => State.RealTimeSinceStartup;
}
