namespace Gloamreach.Engine;

/// <summary>What one physics step did, for the benchmarks and debug read-outs.</summary>
/// <param name="CandidatePairs">Pairs whose boxes overlapped on layers that meet.</param>
/// <param name="Contacts">Solid contacts handed to the solver.</param>
/// <param name="Touching">Trigger and solid pairs that touched.</param>
public readonly record struct PhysicsStats(
    int Bodies, int Colliders, int CandidatePairs, int Contacts, int Touching, int TriggerEnters, int CollisionEnters);
