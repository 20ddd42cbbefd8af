namespace Gloamreach.Engine;

/// <summary>
/// The frame steps of this component type run side by side on the engine's worker threads, before the other
/// components' frame steps: for a crowd of thousands that all do the same small thing.
/// <para>
/// Such a step reads nothing that another frame step changes, and changes only its own object (its transform, its
/// renderers, its body), which no frame step that comes before it in creation order reads; it makes and destroys
/// nothing and raises no signal. Then neither running early nor running side by side can show, and the results are
/// those of one thread in creation order. An exception is logged after the batch, in the components' order.
/// Subclasses do not inherit the mark: their steps run in order like any other.
/// </para>
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ParallelUpdateAttribute : Attribute;
