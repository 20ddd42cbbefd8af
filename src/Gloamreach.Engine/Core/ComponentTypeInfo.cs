using System.Reflection;

namespace Gloamreach.Engine;

[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    /// <summary>The type runs its frame steps side by side (<see cref="ParallelUpdateAttribute"/>).</summary>
    ParallelUpdate = 4,
    /// <summary>The type runs its fixed steps side by side (<see cref="ParallelFixedUpdateAttribute"/>).</summary>
    ParallelFixedUpdate = 8,
}

/// <summary>What the engine needs to know of a component type, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly Dictionary<Type, ComponentTypeInfo> sCache = new();

    public readonly Type Type;
    /// <summary>The type and its base classes up to (not including) <see cref="Component"/>.</summary>
    public readonly Type[] Chain;
    public readonly ComponentHooks Hooks;

    ComponentTypeInfo(Type type)
    {
        Type = type;
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType) chain.Add(t);
        Chain = chain.ToArray();
        if (Overrides(type, nameof(Component.Update))) Hooks |= ComponentHooks.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) Hooks |= ComponentHooks.FixedUpdate;
        if (type.IsDefined(typeof(ParallelUpdateAttribute), inherit: false)) Hooks |= ComponentHooks.ParallelUpdate;
        if (type.IsDefined(typeof(ParallelFixedUpdateAttribute), inherit: false)) Hooks |= ComponentHooks.ParallelFixedUpdate;
    }

    public static ComponentTypeInfo Of(Type type)
    {
        lock (sCache)
        {
            if (!sCache.TryGetValue(type, out var info)) sCache[type] = info = new ComponentTypeInfo(type);
            return info;
        }
    }

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}

/// <summary>Live components of one type (and its subclasses), in no particular but deterministic order.</summary>
public abstract class ComponentRegistry
{
    internal abstract int Add(Component component, int chainIndex);
    internal abstract void RemoveAt(int index);
    public abstract int Count { get; }
}

public sealed class ComponentRegistry<T> : ComponentRegistry where T : class
{
    readonly List<T> mItems = new();
    readonly List<int> mChainIndex = new();

    /// <summary>The table of this registry's components' hot values, if the engine keeps one.</summary>
    internal IRegistryTable? Table;

    public IReadOnlyList<T> Items => mItems;
    /// <summary>The items themselves, for the engine's own per-frame loops (no interface call per item).</summary>
    internal List<T> List => mItems;
    public override int Count => mItems.Count;
    public T this[int index] => mItems[index];

    internal override int Add(Component component, int chainIndex)
    {
        mItems.Add((T)(object)component);
        mChainIndex.Add(chainIndex);
        Table?.Added(component, mItems.Count - 1);
        return mItems.Count - 1;
    }

    internal override void RemoveAt(int index)
    {
        int last = mItems.Count - 1;
        Table?.Removed((Component)(object)mItems[index], index, index != last ? (Component)(object)mItems[last] : null);
        if (index != last)
        {
            var moved = mItems[last];
            mItems[index] = moved;
            mChainIndex[index] = mChainIndex[last];
            ((Component)(object)moved).mRegistrySlots![mChainIndex[index]] = index;
        }
        mItems.RemoveAt(last);
        mChainIndex.RemoveAt(last);
    }
}
