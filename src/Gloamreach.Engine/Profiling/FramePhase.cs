namespace Gloamreach.Engine;

/// <summary>The parts of a world's frame, in the order they run; together they make the whole frame but the drawing.</summary>
public enum FramePhase
{
    /// <summary>Reading input and the pointer events it raises.</summary>
    Input,
    /// <summary>Start steps of the components that became live.</summary>
    Start,
    /// <summary>The components' fixed steps, in every fixed step of the frame.</summary>
    FixedSteps,
    /// <summary>The physics steps that follow them, enter callbacks included (broken down by <see cref="PhysicsPhase"/>).</summary>
    Physics,
    /// <summary>The components' frame steps.</summary>
    Update,
    /// <summary>The per-frame event and the timed actions.</summary>
    PerFrame,
    Visibility,
    /// <summary>Deferred destroys and a scene change.</summary>
    Destroy,
}
