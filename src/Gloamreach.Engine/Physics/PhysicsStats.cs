namespace Gloamreach.Engine;

/// <summary>What one physics step did and cost, for the benchmarks and debug read-outs.</summary>
/// <param name="CandidatePairs">Pairs whose boxes overlapped on layers that meet.</param>
/// <param name="Contacts">Solid contacts handed to the solver.</param>
/// <param name="Touching">Trigger and solid pairs that touched.</param>
/// <param name="SimulationMilliseconds">Moving, finding and solving, without the enter callbacks.</param>
/// <param name="CallbackMilliseconds">Delivering the enters to signals and components.</param>
/// <param name="AllocatedBytes">Managed allocations of the whole step on this thread, callbacks included.</param>
public readonly record struct PhysicsStats(
    int Bodies, int Colliders, int CandidatePairs, int Contacts, int Touching, int TriggerEnters, int CollisionEnters,
    double SimulationMilliseconds, double CallbackMilliseconds, long AllocatedBytes);
