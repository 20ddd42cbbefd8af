using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// The keyboard's and the gamepad's hold on the UI: one selected widget among those a pointer could press now (so
/// always inside the window on top), moved by the focus directions (held ones repeat), pressed by Confirm; a slider
/// takes left and right for its value, and up or down past the last widget scrolls a list. Back presses the window's
/// way back (<see cref="Selectable.IsBack"/>) wherever the focus is, and says so when there is none. The focus is
/// shown until a pointer is used and comes back with the next key: that first key only shows it. When a window
/// opens over the focus and closes again, the focus returns to where it was. A direction already held when the focus
/// comes to a window moves nothing until it is pressed afresh (after a short grace, if the player was steering).
/// Runs right after the pointer events.
/// </summary>
public sealed class FocusNavigator
{
    const float RepeatDelay = 0.4f;
    const float RepeatInterval = 0.12f;
    /// <summary>Sideways distance costs this much more than distance along the asked direction.</summary>
    const float SidewaysWeight = 2f;
    const float ScrollStep = 120f;
    const int MouseSettleFrames = 30;
    /// <summary>
    /// Quicker than anyone answers a window that just came: a hand steering when it came is still steering, so its
    /// new presses move no focus for this long.
    /// </summary>
    const float SteeringGrace = 0.2f;

    readonly List<Selectable> mCovered = new();
    NavDirection mRepeating;
    float mRepeatIn;
    float mSteeringGraceLeft;
    Selectable? mSelected;
    Vector2 mSelectedAt;
    bool mShown = true;

    FocusNavigator(World world)
    {
        World = world;
        world.AfterInput.Register(Process);
    }

    public World World { get; }

    /// <summary>The running world's navigator, or none yet.</summary>
    public static FocusNavigator? Current => World.CurrentOrNull?.mFocusNavigator;

    /// <summary>The world's navigator, made (and hooked to the frame after the pointer's events) on first request.</summary>
    public static FocusNavigator Ensure(World world)
    {
        if (world.mFocusNavigator is { } made) return made;
        EventSystem.Ensure(world); // pointers first, so a click and a key in one frame land in that order
        return world.mFocusNavigator = new FocusNavigator(world);
    }

    /// <summary>The widget the focus rests on, shown or not.</summary>
    public Selectable? Selected => mSelected;

    /// <summary>Whether the focus is shown (until a pointer is used).</summary>
    public bool FocusShown => mShown;

    /// <summary>Back was asked for with no way back on screen: the game decides (a battle pauses).</summary>
    public Signal BackUnhandled { get; } = new();

    /// <summary>Moves the focus to a widget (none clears it).</summary>
    public void Select(Selectable? selectable)
    {
        if (mSelected == selectable) return;
        if (mSelected != null && !mSelected.IsDestroyed) mSelected.HasFocus = false;
        mSelected = selectable;
        if (selectable != null) mSelectedAt = CentreOf(selectable);
        ShowFocus();
    }

    void Process()
    {
        var input = World.Input;
        var actions = input.Actions;
        if (PointerSpoke(input)) SetShown(false);
        var before = mSelected;
        Revalidate();
        if (mSelected != before) NewWindow(actions);
        if (actions.Suspended) return;
        var direction = Direction(actions);
        if (direction != NavDirection.None) Navigate(direction);
        if (actions.WasPressed(InputAction.Confirm)) Submit();
        if (actions.WasPressed(InputAction.Back)) Back();
    }

    /// <summary>
    /// A press or touch, or the mouse moving. The window reports where the mouse rests in its first frames (first at
    /// the corner, then where it is), which is no move of the player's.
    /// </summary>
    bool PointerSpoke(InputState input)
    {
        var events = input.PointerEvents;
        bool settled = World.Time.FrameCount >= MouseSettleFrames;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == PointerEventKind.Down || (settled && e.PointerId == -1)) return true;
        }
        return false;
    }

    /// <summary>A new direction at once; a held one again after a delay, then at a steady rate.</summary>
    NavDirection Direction(InputActions actions)
    {
        if (mSteeringGraceLeft > 0f)
        {
            mSteeringGraceLeft -= World.Time.UnscaledDeltaTime;
            mRepeating = NavDirection.None;
            return NavDirection.None;
        }
        if (actions.NavigationPressed != NavDirection.None)
        {
            mRepeating = actions.NavigationPressed;
            mRepeatIn = RepeatDelay;
            return mRepeating;
        }
        if (actions.NavigationHeld == NavDirection.None || actions.NavigationHeld != mRepeating)
        {
            mRepeating = NavDirection.None;
            return NavDirection.None;
        }
        mRepeatIn -= World.Time.UnscaledDeltaTime;
        if (mRepeatIn > 0f) return NavDirection.None;
        mRepeatIn += RepeatInterval;
        return mRepeating;
    }

    /// <summary>
    /// The focus came to a window without the player moving it (one opened, or closed over another): a move key or
    /// stick held from before, most often steering the hero when a level-up came, moves it only after a fresh press,
    /// and a hand that was steering presses nothing afresh in the window's first moment either.
    /// </summary>
    void NewWindow(InputActions actions)
    {
        mRepeating = NavDirection.None;
        mSteeringGraceLeft = actions.IgnoreHeldNavigation() ? SteeringGrace : 0f;
    }

    /// <summary>
    /// A focus that a window now covers waits for the window to close, and the window's first widget takes it. One
    /// whose widget went (hidden, or no longer pressable, as a bought upgrade's button) passes to the nearest widget
    /// where it was, unless a window closed and a focus it had covered comes back.
    /// </summary>
    void Revalidate()
    {
        Vector2? wasAt = null;
        if (mSelected != null && !Usable(mSelected))
        {
            bool covered = !mSelected.IsDestroyed && mSelected.IsActiveAndEnabled && mSelected.Navigable && mSelected.IsInteractable();
            if (covered && !mCovered.Contains(mSelected)) mCovered.Add(mSelected);
            if (!covered) wasAt = mSelectedAt;
            Select(null);
        }
        if (mSelected != null)
        {
            mSelectedAt = CentreOf(mSelected);
            return;
        }
        if (RestoreCovered()) return;
        Select(wasAt is { } at ? FindNearest(at) : FindDefault());
    }

    bool RestoreCovered()
    {
        for (int i = mCovered.Count - 1; i >= 0; i--)
        {
            var covered = mCovered[i];
            if (covered.IsDestroyed || !covered.IsActiveAndEnabled) { mCovered.RemoveAt(i); continue; }
            if (!Usable(covered)) continue;
            mCovered.RemoveRange(i, mCovered.Count - i);
            Select(covered);
            return true;
        }
        return false;
    }

    void Navigate(NavDirection direction)
    {
        if (!mShown) { SetShown(true); return; }
        if (mSelected == null) return;
        if (mSelected is Slider slider && slider.Horizontal && direction is NavDirection.Left or NavDirection.Right)
        {
            float step = (slider.MaxValue - slider.MinValue) / 10f;
            slider.Value += direction == NavDirection.Right ? step : -step;
            return;
        }
        var next = FindInDirection(mSelected, direction);
        if (next != null) Select(next);
        else if (direction is NavDirection.Up or NavDirection.Down) Scroll(direction);
    }

    void Submit()
    {
        if (!mShown || mSelected == null) { SetShown(true); return; }
        switch (mSelected)
        {
            case Button button: button.Click(); break;
            case Toggle toggle: toggle.Click(); break;
        }
    }

    void Back()
    {
        var selectables = World.FindAll<Selectable>();
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!s.IsBack || !s.IsInteractable() || !UiQuery.IsReachable(s)) continue;
            if (s is Button button) button.Click();
            else if (s is Toggle toggle) toggle.Click();
            return;
        }
        BackUnhandled.Raise();
    }

    bool Usable(Selectable s) =>
        !s.IsDestroyed && s.IsActiveAndEnabled && s.Navigable && s.IsInteractable() && UiQuery.IsReachable(s);

    /// <summary>The window's marked widget, else the top-most, then left-most one.</summary>
    Selectable? FindDefault()
    {
        // A battle has no widget for the focus: that frame costs a glance at each widget, no layout pass.
        if (!AnyCandidate()) return null;
        UiLayout.Refresh(World);
        var selectables = World.FindAll<Selectable>();
        Selectable? best = null;
        var bestAt = Vector2.Zero;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!s.Navigable || !s.IsInteractable() || !Usable(s)) continue;
            if (s.IsDefaultFocus) return s;
            var at = CentreOf(s);
            if (best == null || at.Y > bestAt.Y + 1f || (MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X))
            {
                best = s;
                bestAt = at;
            }
        }
        return best;
    }

    bool AnyCandidate()
    {
        var selectables = World.FindAll<Selectable>();
        for (int i = 0; i < selectables.Count; i++)
            if (selectables[i].Navigable && selectables[i].IsActiveAndEnabled && selectables[i].IsInteractable()) return true;
        return false;
    }

    Selectable? FindNearest(Vector2 at)
    {
        UiLayout.Refresh(World);
        var selectables = World.FindAll<Selectable>();
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!s.Navigable || !s.IsInteractable()) continue;
            float distance = Vector2.DistanceSquared(CentreOf(s), at);
            if (distance >= bestDistance || !Usable(s)) continue;
            best = s;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>The nearest widget that lies the asked way, sideways distance weighing more than distance along it.</summary>
    Selectable? FindInDirection(Selectable from, NavDirection direction)
    {
        UiLayout.Refresh(World);
        var origin = CentreOf(from);
        var along = direction.ToVector();
        var selectables = World.FindAll<Selectable>();
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == from || !s.Navigable || !s.IsInteractable()) continue;
            var offset = CentreOf(s) - origin;
            float forward = Vector2.Dot(offset, along);
            if (forward <= 1f) continue;
            float sideways = MathF.Abs(offset.X * along.Y - offset.Y * along.X);
            float score = forward + SidewaysWeight * sideways;
            if (score >= bestScore || !Usable(s)) continue;
            best = s;
            bestScore = score;
        }
        return best;
    }

    /// <summary>Up or down past the last widget scrolls the list on screen, if there is one.</summary>
    void Scroll(NavDirection direction)
    {
        var lists = World.FindAll<ScrollRect>();
        for (int i = 0; i < lists.Count; i++)
        {
            var list = lists[i];
            if (list.Viewport == null || !UiQuery.IsReachable(list.Viewport)) continue;
            list.ScrollBy(direction == NavDirection.Down ? ScrollStep : -ScrollStep);
            return;
        }
    }

    static Vector2 CentreOf(Selectable s) => s.GetComponent<RectTransform>()?.Rect.Center ?? Vector2.Zero;

    void SetShown(bool shown)
    {
        mShown = shown;
        ShowFocus();
    }

    void ShowFocus()
    {
        if (mSelected != null && !mSelected.IsDestroyed) mSelected.HasFocus = mShown;
    }
}
