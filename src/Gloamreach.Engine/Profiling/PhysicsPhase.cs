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
    /// <summary>Testing the pairs exactly and collecting contacts and enters; on several threads the solve's first sweep runs meanwhile.</summary>
    Narrow,
    /// <summary>The solve's sweeps (all but the first, when that ran beside the narrow phase).</summary>
    Solve,
    /// <summary>Handing positions and velocities back to the transforms and bodies.</summary>
    WriteBack,
    /// <summary>Delivering the enters to signals and components.</summary>
    Callbacks,
}
