/*
 * Takes objects and their components from creation through waking, enabling, starting and stepping
 * to destruction, and builds and unloads scenes on top of that. While mConstructionDepth is above
 * zero, new objects gather asleep in mConstructed; WakeConstructed then takes them live in one
 * batch through GoLive and Enable, which queues the first Start. RunPendingStarts drains that
 * queue, the step methods call whatever the step lists report ready, and FlushDestroys tears down
 * queued objects through DestroyNow. Objects and components store their own slots in the lists
 * that hold them, so every move within a list must update the slot too.
 */
using System.Numerics;

namespace Gloamreach.Engine;

public sealed partial class World
{
    /// <summary>
    /// These take the component as an argument instead of capturing it, so a guarded call needs no
    /// new closure.
    /// </summary>
    static readonly Action<Component> sAwake = static c => c.Awake();
    static readonly Action<Component> sEnable = static c => c.OnEnable();
    static readonly Action<Component> sDisable = static c => c.OnDisable();
    static readonly Action<Component> sStart = static c => c.Start();
    static readonly Action<Component> sDestroy = static c => c.OnDestroy();

    /// <summary>
    /// A stack of lists because waking can nest: an Awake that instantiates runs WakeConstructed
    /// again while the outer batch is still being walked.
    /// </summary>
    readonly Stack<List<GameObject>> mBatchPool = new();

    internal void OnObjectCreated(GameObject obj)
    {
        // The slot is the object's index in mObjects; DestroyNow uses it to remove the object
        // without a search.
        obj.mObjectSlot = mObjects.Count;
        mObjects.Add(obj);
        if (mConstructionDepth > 0)
        {
            obj.mUnderConstruction = true;
            mConstructed.Add(obj);
        }
    }

    /// <summary>
    /// Fills in the component's owner, sequence and type info before anything can call it: GoLive
    /// reads the type's chain to register it and the type's hooks to choose its step lists.
    /// </summary>
    internal Component AttachComponent(GameObject obj, Component component)
    {
        if (obj.IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed \"{obj.Name}\"");
        component.GameObject = obj;
        component.mCachedTransform = obj.Transform;
        component.mSequence = mNextSequence++;
        component.mTypeInfo = ComponentTypeInfo.Of(component.GetType());
        obj.mComponents.Add(component);
        Physics.OnComponentAdded(obj);
        // On a live object, Awake and, if enabled, OnEnable run before this returns. Under
        // construction the component is only listed, and WakeBatch reaches it later.
        if (!obj.mUnderConstruction && obj.mActiveInHierarchy) GoLive(component);
        return component;
    }

    /// <summary>Where a copy goes: under a parent (or at the top), at a world position or where its template put it.</summary>
    readonly record struct Placement(Transform? Parent, Vector3? Position)
    {
        /// <summary>
        /// The parent is set first, so the world position is applied with the final parent in
        /// place. A null position leaves the root where the factory put it.
        /// </summary>
        public void Apply(GameObject root)
        {
            if (Parent != null) root.Transform.SetParent(Parent);
            if (Position is { } position) root.Transform.Position = position;
        }
    }

    /// <summary>Builds a prefab with awakening held back, places the root, then wakes the new hierarchy.</summary>
    GameObject Construct(Prefab prefab, Placement place)
    {
        mConstructionDepth++;
        // Marks where this build's objects begin, so a failure discards only those. If an outer
        // build has made 3 objects and a nested one adds 2 and throws, entries 3 and 4 go and the
        // first 3 still wake.
        int firstBuilt = mConstructed.Count;
        GameObject root;
        try
        {
            root = prefab.Build();
            root.Name = root.Name == "GameObject" ? prefab.Name : root.Name;
            place.Apply(root);
        }
        catch
        {
            DiscardConstructed(firstBuilt);
            throw;
        }
        finally { mConstructionDepth--; }
        // A copy made while a scene or another prefab is being built wakes with the outermost build.
        if (mConstructionDepth == 0) WakeConstructed();
        return root;
    }

    /// <summary>A factory threw: what it had built never wakes (it stays under construction) and goes at the end of the frame.</summary>
    void DiscardConstructed(int firstBuilt)
    {
        for (int i = firstBuilt; i < mConstructed.Count; i++) Destroy(mConstructed[i]);
        mConstructed.RemoveRange(firstBuilt, mConstructed.Count - firstBuilt);
    }

    void WakeConstructed()
    {
        // Take the batch out first: an Awake that instantiates starts a batch of its own.
        var batch = mBatchPool.Count > 0 ? mBatchPool.Pop() : new List<GameObject>();
        batch.AddRange(mConstructed);
        mConstructed.Clear();
        try { WakeBatch(batch); }
        finally { batch.Clear(); mBatchPool.Push(batch); }
    }

    /// <summary>
    /// Works in three passes so that the first Awake already finds each surviving object of the
    /// batch with its construction ended and its active state computed, including those whose own
    /// turn comes later.
    /// </summary>
    void WakeBatch(List<GameObject> batch)
    {
        // Finish construction first, so activation sees the whole hierarchy.
        for (int i = 0; i < batch.Count; i++) batch[i].mUnderConstruction = false;
        for (int i = 0; i < batch.Count; i++)
        {
            var obj = batch[i];
            if (obj.IsDestroyed) continue;
            obj.mActiveInHierarchy = obj.ComputeActiveInHierarchy();
        }
        for (int i = 0; i < batch.Count; i++)
        {
            var obj = batch[i];
            // Checked again here because an Awake earlier in the batch may have destroyed or
            // deactivated this object.
            if (obj.IsDestroyed || !obj.mActiveInHierarchy) continue;
            if (obj.mTagSlot < 0) AddTag(obj);
            var components = obj.mComponents;
            // The count is read on each turn, as an Awake may add a component. That one has
            // already gone live in AttachComponent; meeting it again here does nothing, since
            // mAwoken, mRegistrySlots and mEnableCalled each stop a repeat.
            for (int c = 0; c < components.Count; c++)
                GoLive(components[c]);
        }
    }

    /// <summary>Recomputes the active-in-hierarchy state of an object and its subtree after SetActive or re-parenting.</summary>
    internal void RefreshActivation(GameObject obj)
    {
        // A destroyed object is unparented on its way out; that must not make it live (and tagged) again.
        if (obj.mUnderConstruction || obj.IsDestroyed) return;
        bool now = obj.ComputeActiveInHierarchy();
        // An unchanged state ends the walk, so the objects below are not visited.
        if (now == obj.mActiveInHierarchy) return;
        obj.mActiveInHierarchy = now;
        if (now)
        {
            // The tag is added before the components go live and removed after they leave, so
            // their callbacks run while the object can be found by tag.
            AddTag(obj);
            // Walks a copy, since a callback may add components. One added now goes live by itself
            // in AttachComponent, because mActiveInHierarchy is already set.
            foreach (var c in obj.mComponents.ToArray()) if (!c.mDestroyed) GoLive(c);
        }
        else
        {
            foreach (var c in obj.mComponents.ToArray()) if (!c.mDestroyed) LeaveLive(c);
            RemoveTag(obj);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshActivation(children[i].GameObject);
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        // On an inactive or unfinished object nothing runs now; GoLive reads Enabled when the
        // object becomes active.
        if (component.mDestroyed || !component.GameObject.mActiveInHierarchy || component.GameObject.mUnderConstruction) return;
        if (component.Enabled) Enable(component);
        else Disable(component);
    }

    /// <summary>The object became active in the hierarchy: awake once, join the registries, enable.</summary>
    void GoLive(Component c)
    {
        if (!c.mAwoken)
        {
            c.mAwoken = true;
            // Registered before Awake, so the component is already in the registries while its own
            // Awake runs.
            Register(c);
            Guard(c, sAwake, "Awake");
        }
        else Register(c);
        // Awake may have destroyed the component or switched its object off; OnEnable must not
        // follow then.
        if (c.mDestroyed || !c.GameObject.mActiveInHierarchy) return;
        if (c.Enabled) Enable(c);
    }

    void LeaveLive(Component c)
    {
        if (c.mEnableCalled) Disable(c);
        Unregister(c);
    }

    /// <summary>
    /// mEnableCalled pairs OnEnable with OnDisable. It is set before the callback, so a component
    /// that disables itself inside OnEnable still gets its OnDisable.
    /// </summary>
    void Enable(Component c)
    {
        if (c.mEnableCalled) return;
        c.mEnableCalled = true;
        // Must precede RefreshStepFlags, which skips a component that has no slot yet.
        AddToStepLists(c);
        RefreshStepFlags(c);
        c.OnLiveChanged(true);
        Guard(c, sEnable, "OnEnable");
        if (!c.mStarted && !c.mStartQueued)
        {
            c.mStartQueued = true;
            mPendingStart.Add(c);
        }
    }

    /// <summary>
    /// Mirrors Enable in reverse, with OnLiveChanged after the callback. The component keeps its
    /// step list slots and is only marked not ready, so enabling it again does not change its
    /// place.
    /// </summary>
    void Disable(Component c)
    {
        if (!c.mEnableCalled) return;
        c.mEnableCalled = false;
        RefreshStepFlags(c);
        Guard(c, sDisable, "OnDisable");
        c.OnLiveChanged(false);
    }

    /// <summary>Whether the component is ready for its steps has changed (started, enabled or disabled, paused).</summary>
    internal void RefreshStepFlags(Component c)
    {
        if (c.mUpdateSlot >= 0) UpdatesOf(c).Refresh(c);
        if (c.mFixedSlot >= 0) FixedStepsOf(c).Refresh(c);
    }

    void AddToStepLists(Component c)
    {
        var hooks = c.mTypeInfo!.Hooks;
        if ((hooks & ComponentHooks.Update) != 0 && c.mUpdateSlot < 0) UpdatesOf(c).Add(c);
        if ((hooks & ComponentHooks.FixedUpdate) != 0 && c.mFixedSlot < 0) FixedStepsOf(c).Add(c);
    }

    /// <summary>The list the component's frame step is in: the parallel one if its type asks for it.</summary>
    StepList UpdatesOf(Component c) =>
        (c.mTypeInfo!.Hooks & ComponentHooks.ParallelUpdate) != 0 ? mParallelUpdates.List : mUpdateList;

    StepList FixedStepsOf(Component c) =>
        (c.mTypeInfo!.Hooks & ComponentHooks.ParallelFixedUpdate) != 0 ? mParallelFixed.List : mFixedList;

    /// <summary>
    /// Adds one entry per type in the component's chain: slots[i] is its place in the registry of
    /// chain[i]. A non-null mRegistrySlots means it is registered, and Unregister walks the same
    /// chain to undo it.
    /// </summary>
    void Register(Component c)
    {
        if (c.mRegistrySlots != null) return;
        var chain = c.mTypeInfo!.Chain;
        var slots = new int[chain.Length];
        for (int i = 0; i < chain.Length; i++) slots[i] = RegistryFor(chain[i]).Add(c, i);
        c.mRegistrySlots = slots;
    }

    void Unregister(Component c)
    {
        var slots = c.mRegistrySlots;
        if (slots == null) return;
        var chain = c.mTypeInfo!.Chain;
        for (int i = 0; i < chain.Length; i++) RegistryFor(chain[i]).RemoveAt(slots[i]);
        c.mRegistrySlots = null;
    }

    ComponentRegistry RegistryFor(Type type)
    {
        if (!mRegistries.TryGetValue(type, out var registry))
        {
            // Reflection is used only on the first request for a type; later ones find the
            // registry in the dictionary.
            registry = (ComponentRegistry)Activator.CreateInstance(typeof(ComponentRegistry<>).MakeGenericType(type))!;
            mRegistries[type] = registry;
        }
        return registry;
    }

    /// <summary>
    /// Must run while obj.Tag still holds the old value, because RemoveTag finds the list by it.
    /// OnTagChanged then runs with the new one.
    /// </summary>
    internal void OnTagChanging(GameObject obj) => RemoveTag(obj);

    internal void OnTagChanged(GameObject obj)
    {
        if (obj.mActiveInHierarchy && !obj.mUnderConstruction && !obj.IsDestroyed) AddTag(obj);
    }

    void AddTag(GameObject obj)
    {
        if (obj.mTagSlot >= 0) return;
        if (!mTags.TryGetValue(obj.Tag, out var list)) mTags[obj.Tag] = list = new List<GameObject>();
        obj.mTagSlot = list.Count;
        list.Add(obj);
    }

    void RemoveTag(GameObject obj)
    {
        if (obj.mTagSlot < 0) return;
        var list = mTags[obj.Tag];
        int last = list.Count - 1;
        // The last entry fills the gap, so lists are not in creation order. Removing a from [a, b,
        // c] puts c in slot 0, updates its mTagSlot and leaves [c, b].
        if (obj.mTagSlot != last) { list[obj.mTagSlot] = list[last]; list[obj.mTagSlot].mTagSlot = obj.mTagSlot; }
        list.RemoveAt(last);
        obj.mTagSlot = -1;
    }

    void RunPendingStarts()
    {
        // Objects created by a start step start in the same pass, so a spawner's spawn is ready for the first frame step.
        while (mPendingStart.Count > 0)
        {
            mStarting.AddRange(mPendingStart);
            mPendingStart.Clear();
            for (int i = 0; i < mStarting.Count; i++)
            {
                var c = mStarting[i];
                // Cleared before the checks below, otherwise Enable would not queue a skipped
                // component again.
                c.mStartQueued = false;
                if (c.mDestroyed || c.mStarted) continue;
                if (!c.IsActiveAndEnabled) continue; // queued again when it is enabled
                // Set before the flags are refreshed, as being started is part of being ready for
                // steps, and before the call, so Start is not run twice.
                c.mStarted = true;
                RefreshStepFlags(c);
                Guard(c, sStart, "Start");
            }
            mStarting.Clear();
        }
    }

    void RunFixedSteps(ref PhaseClock clock)
    {
        if (Time.TimeScale <= 0f) return;
        Time.Accumulator += Time.FrameDeltaTime;
        int steps = 0;
        // Runs as many whole steps as the gathered time holds and carries the rest over: 2.5
        // steps' worth runs two and keeps half. The small tolerance lets a sum that rounding left
        // just short of a step still count.
        while (Time.Accumulator >= TimeState.FixedStep - 1e-6f && steps < 16)
        {
            Time.Accumulator -= TimeState.FixedStep;
            steps++;
            Time.InFixedStep = true;
            mParallelFixed.Run();
            int count = mFixedList.BeginPass();
            for (int i = mFixedList.NextReady(-1, count); i < count; i = mFixedList.NextReady(i, count))
            {
                var c = mFixedList.ReadyAt(i);
                // Called directly rather than through Guard: a delegate per component adds up in a crowd.
                try { c.FixedUpdate(); }
                catch (Exception e) { LogStepException(e, c, "FixedUpdate"); }
            }
            clock.End(FramePhase.FixedSteps);
            // Physics runs after the FixedUpdate calls of the same step, so it works on what they
            // have just set.
            Physics.Step(TimeState.FixedStep);
            clock.End(FramePhase.Physics);
            Time.InFixedStep = false;
        }
        if (steps == 16) Time.Accumulator = 0f; // far behind: drop the backlog rather than spiral
    }

    /// <summary>
    /// Runs the parallel updates first, then the others one by one. An exception is logged against
    /// its component and the pass goes on.
    /// </summary>
    void RunUpdates()
    {
        mParallelUpdates.Run();
        int count = mUpdateList.BeginPass();
        for (int i = mUpdateList.NextReady(-1, count); i < count; i = mUpdateList.NextReady(i, count))
        {
            var c = mUpdateList.ReadyAt(i);
            try { c.Update(); }
            catch (Exception e) { LogStepException(e, c, "Update"); }
        }
    }

    void FlushDestroys()
    {
        // Repeats until the queue stays empty, since a destroy callback may queue more. An object
        // queued twice does no harm: DestroyNow returns at once for a destroyed one.
        while (mDestroyQueue.Count > 0)
        {
            mDestroying.AddRange(mDestroyQueue);
            mDestroyQueue.Clear();
            for (int i = 0; i < mDestroying.Count; i++) DestroyNow(mDestroying[i]);
            mDestroying.Clear();
        }
    }

    void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var children = obj.Transform.Children;
        // Children go before their parent. The loop ends because each child's own DestroyNow
        // unparents it, which shortens this list.
        while (children.Count > 0)
        {
            var child = children[^1].GameObject;
            DestroyNow(child);
        }
        var components = obj.mComponents;
        // Separate passes: all components are disabled before any OnDestroy, and all OnDestroy
        // calls finish before any component is retired, so these callbacks still find their
        // siblings registered.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.mEnableCalled) Disable(c);
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A component that never awoke, such as one from a failed build, gets no OnDestroy.
            if (c.mAwoken) Guard(c, sDestroy, "OnDestroy");
        }
        for (int i = 0; i < components.Count; i++) RetireComponent(components[i]);
        RemoveTag(obj);
        // Set before SetParent(null) below, so that RefreshActivation ignores the unparenting.
        obj.IsDestroyed = true;
        obj.mActiveInHierarchy = false;
        if (obj.mLifetime != null)
        {
            foreach (var handle in obj.mLifetime)
            {
                try { handle.Dispose(); }
                catch (Exception e) { Log.Exception(e, $"releasing a handle of \"{obj.Name}\""); }
            }
            obj.mLifetime = null;
        }
        obj.Transform.SetParent(null);
        obj.Transform.Detach();
        int slot = obj.mObjectSlot;
        int last = mObjects.Count - 1;
        // The last object takes the freed slot: with 5 objects, removing slot 2 moves object 4
        // there and sets its mObjectSlot to 2.
        if (slot != last) { mObjects[slot] = mObjects[last]; mObjects[slot].mObjectSlot = slot; }
        mObjects.RemoveAt(last);
        obj.mObjectSlot = -1;
    }

    void RetireComponent(Component c)
    {
        Unregister(c);
        // Makes RunPendingStarts skip the component if it is still queued for Start.
        c.mDestroyed = true;
        if (c.mUpdateSlot >= 0) UpdatesOf(c).Remove(c);
        if (c.mFixedSlot >= 0) FixedStepsOf(c).Remove(c);
    }

    /// <summary>Closes the gaps destroyed components left in the step lists, keeping creation order.</summary>
    void CompactLists(bool always = false)
    {
        mUpdateList.Compact(always);
        mFixedList.Compact(always);
        mParallelUpdates.List.Compact(always);
        mParallelFixed.List.Compact(always);
    }

    void BuildScene(string name)
    {
        ActiveSceneName = name;
        mConstructionDepth++;
        try { Guard(mScenes[name], $"building scene \"{name}\""); }
        finally { mConstructionDepth--; }
        // Copies the scene's factory made of prefabs were held back by the raised depth, so they
        // wake here in the same batch as the scene's own objects.
        WakeConstructed();
    }

    void UnloadScene()
    {
        // A destroy step may spawn (a drop, an effect): sweep again so nothing of the old scene leaks into the new one.
        const int MaxSweeps = 8;
        bool destroyedAny = true;
        for (int sweep = 0; destroyedAny && sweep < MaxSweeps; sweep++)
        {
            destroyedAny = false;
            for (int i = mObjects.Count - 1; i >= 0; i--)
            {
                // Destroying one root also removes its children, so the list may have shrunk below
                // i.
                if (i >= mObjects.Count) continue;
                var obj = mObjects[i];
                // Children go with their root, so those of a persistent object stay.
                if (obj.Transform.Parent != null || obj.IsPersistent) continue;
                DestroyNow(obj);
                destroyedAny = true;
            }
            FlushDestroys();
        }
        // The last sweep may have cleared everything, so the warning also needs a root that is
        // really left.
        if (destroyedAny && HasSceneRoots()) Log.Warning($"unloading scene \"{ActiveSceneName}\": destroy steps kept spawning objects; some are left over");
        CompactLists(always: true);
    }

    bool HasSceneRoots()
    {
        for (int i = 0; i < mObjects.Count; i++)
            if (mObjects[i].Transform.Parent == null && !mObjects[i].IsPersistent) return true;
        return false;
    }
}
