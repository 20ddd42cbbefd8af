namespace Gloamreach.Engine;

/// <summary>The parts of a physics step, in the order they run.</summary>
public enum PhysicsPhase
{
    /// <summary>Reading and moving the bodies.</summary>
    Gather,
    /// <summary>Placing the colliders on their bodies and filing them on the grid.</summary>
    Place,
    /// <summary>Finding the pairs whose boxes overlap.</summary>
    Broad,
    /// <summary>Testing the pairs exactly and collecting contacts and enters.</summary>
    Narrow,
    Solve,
    /// <summary>Handing positions and velocities back to the transforms and bodies.</summary>
    WriteBack,
    /// <summary>Delivering the enters to signals and components.</summary>
    Callbacks,
}
