using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Routes the frame's pointer events to the UI, in the order they happened, right after input is read. For each event it
/// hit-tests the topmost graphic under the pointer (<see cref="Raycast"/>), then: a down goes to the nearest
/// <see cref="IPointerDownHandler"/> on the hit object or its ancestors; moves of a pressed pointer go to the drag handler
/// found at the down (at once when the down and drag handler are the same, otherwise after <see cref="DragThreshold"/>, and
/// then the press no longer clicks); the up goes to the pressed object, and a click follows if the pointer comes up over the
/// same click handler it went down on. Enter and exit follow the mouse (−1) always and other pointers while pressed.
/// The wheel scrolls the nearest <see cref="IScrollHandler"/> under the mouse. Each pointer id is tracked on its own.
/// </summary>
public sealed class EventSystem
{
    sealed class PointerState
    {
        public int Id;
        public bool Known, Pressed, DragStarted, DragAtOnce;
        public Vector2 Canvas, PressCanvas;
        public GameObject? Hit;
        public Component? Hovered, Down, Up, Click, Drag;
    }

    static readonly Action<IPointerDownHandler, PointerEventData> sDown = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> sUp = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> sClick = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IPointerEnterHandler, PointerEventData> sEnter = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> sExit = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IBeginDragHandler, PointerEventData> sBeginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> sDrag = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> sEndDrag = static (h, e) => h.OnEndDrag(e);
    static readonly Action<IScrollHandler, PointerEventData> sScroll = static (h, e) => h.OnScroll(e);

    readonly List<PointerState> mPointers = new();
    readonly List<Canvas> mCanvases = new();
    readonly PointerEventData mEvent = new();

    EventSystem(World world)
    {
        World = world;
        world.AfterInput.Register(Process);
    }

    public World World { get; }

    /// <summary>Canvas units a pressed pointer moves before a drag handler other than the pressed widget takes over.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The running world's event system, or none yet.</summary>
    public static EventSystem? Current => World.CurrentOrNull?.mEventSystem;

    /// <summary>The world's event system, created (and hooked to <see cref="World.AfterInput"/>) on first request.</summary>
    public static EventSystem Ensure(World world) => world.mEventSystem ??= new EventSystem(world);

    /// <summary>True while the pointer's last position is over a UI graphic that takes hits.</summary>
    public bool IsPointerOverUi(int pointerId = -1)
    {
        var state = Find(pointerId);
        return state != null && state.Known && GameObject.Exists(state.Hit);
    }

    /// <summary>The topmost raycast-target graphic's object under a canvas point, or none. Runs the layout pass first.</summary>
    public GameObject? Raycast(Vector2 canvasPosition)
    {
        UiLayout.Refresh(World);
        return RaycastWithoutLayout(canvasPosition);
    }

    public GameObject? RaycastScreen(Vector2 screenPosition) => Raycast(Canvas.ScreenToCanvas(World, screenPosition));

    GameObject? RaycastWithoutLayout(Vector2 canvasPosition)
    {
        UiCanvasOrder.Fill(World, mCanvases);
        for (int i = mCanvases.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(mCanvases[i].Transform, canvasPosition, isRoot: true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Children are on top of their parent and later siblings on top of earlier ones, so they are tried first.</summary>
    static GameObject? RaycastNode(Transform node, Vector2 point, bool isRoot)
    {
        var obj = node.GameObject;
        if (!obj.ActiveInHierarchy) return null;
        if (!isRoot && obj.GetComponent<Canvas>() != null) return null; // a nested canvas is hit in its own turn
        var group = obj.GetComponent<UiGroup>();
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return null;
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null) return null;
        bool inside = rt.Rect.Contains(point);
        if (inside || !rt.ClipsChildren)
        {
            var children = node.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = RaycastNode(children[i], point, isRoot: false);
                if (hit != null) return hit;
            }
        }
        if (!inside) return null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled) return obj;
        return null;
    }

    void Process()
    {
        var input = World.Input;
        var events = input.PointerEvents;
        bool mouseMoved = false;
        if (events.Count > 0 || input.ScrollDelta != 0f || HasMouse()) UiLayout.Refresh(World);
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.PointerId == -1) mouseMoved = true;
            var canvas = Canvas.ScreenToCanvas(World, e.Position);
            switch (e.Kind)
            {
                case PointerEventKind.Down: PointerDown(e.PointerId, e.Position, canvas); break;
                case PointerEventKind.Move: PointerMove(e.PointerId, e.Position, canvas); break;
                case PointerEventKind.Up: PointerUp(e.PointerId, e.Position, canvas); break;
            }
        }
        // The UI may have changed under a resting mouse (a panel opened): hover follows without a move.
        if (!mouseMoved && Find(-1) is { Known: true } mouse) UpdateHover(mouse, RaycastWithoutLayout(mouse.Canvas), Canvas.CanvasToScreen(World, mouse.Canvas));
        if (input.ScrollDelta != 0f) Scroll(input.ScrollDelta, input.PointerPosition);
    }

    bool HasMouse() => Find(-1) is { Known: true };

    void PointerDown(int id, Vector2 screen, Vector2 canvas)
    {
        var state = Get(id);
        if (state.Pressed) PointerUp(id, screen, state.Canvas); // the host lost an up: finish that press first
        var hit = RaycastWithoutLayout(canvas);
        state.Known = true;
        state.Canvas = state.PressCanvas = canvas;
        UpdateHover(state, hit, screen);
        state.Pressed = true;
        state.DragStarted = false;
        state.Down = FindHandler<IPointerDownHandler>(hit);
        state.Up = FindHandler<IPointerUpHandler>(hit);
        state.Click = FindHandler<IPointerClickHandler>(hit);
        state.Drag = FindHandler<IDragHandler>(hit);
        state.DragAtOnce = state.Drag != null && (state.Down == null || state.Down == state.Drag) && (state.Click == null || state.Click == state.Drag);
        Fill(state, screen, canvas, Vector2.Zero);
        Send(state.Down, sDown);
    }

    void PointerMove(int id, Vector2 screen, Vector2 canvas)
    {
        var state = Get(id);
        var delta = state.Known ? canvas - state.Canvas : Vector2.Zero;
        state.Known = true;
        state.Canvas = canvas;
        var hit = RaycastWithoutLayout(canvas);
        if (id == -1 || state.Pressed) UpdateHover(state, hit, screen);
        else state.Hit = hit;
        if (!state.Pressed || !Alive(state.Drag)) return;
        Fill(state, screen, canvas, delta);
        if (!state.DragStarted)
        {
            if (!state.DragAtOnce && Vector2.Distance(canvas, state.PressCanvas) < DragThreshold) return;
            state.DragStarted = true;
            mEvent.Dragging = true;
            mEvent.Delta = canvas - state.PressCanvas; // the movement within the threshold is not lost
            Send(state.Drag, sBeginDrag);
        }
        Send(state.Drag, sDrag);
    }

    void PointerUp(int id, Vector2 screen, Vector2 canvas)
    {
        var state = Get(id);
        if (!state.Pressed)
        {
            PointerMove(id, screen, canvas);
            return;
        }
        if (state.Known && canvas != state.Canvas) PointerMove(id, screen, canvas);
        state.Canvas = canvas;
        var hit = RaycastWithoutLayout(canvas);
        Fill(state, screen, canvas, Vector2.Zero);
        state.Pressed = false;
        Send(state.Up, sUp);
        var clickHere = FindHandler<IPointerClickHandler>(hit);
        bool dragTookOver = state.DragStarted && state.Drag != state.Click;
        if (clickHere != null && clickHere == state.Click && !dragTookOver) Send(state.Click, sClick);
        if (state.DragStarted) Send(state.Drag, sEndDrag);
        state.DragStarted = false;
        state.Down = state.Up = state.Click = state.Drag = null;
        // The mouse stays where it is; a finger (or another button's press) leaves.
        UpdateHover(state, id == -1 ? hit : null, screen);
        if (id != -1) state.Hit = hit;
    }

    void Scroll(float notches, Vector2 screen)
    {
        var canvas = Canvas.ScreenToCanvas(World, screen);
        var hit = RaycastWithoutLayout(canvas);
        var target = FindHandler<IScrollHandler>(hit);
        if (target == null) return;
        mEvent.PointerId = -1;
        mEvent.ScreenPosition = screen;
        mEvent.CanvasPosition = canvas;
        mEvent.Delta = Vector2.Zero;
        mEvent.ScrollDelta = notches;
        mEvent.Hit = hit;
        mEvent.Dragging = false;
        Send(target, sScroll);
        mEvent.ScrollDelta = 0f;
    }

    void UpdateHover(PointerState state, GameObject? hit, Vector2 screen)
    {
        state.Hit = hit;
        var hovered = FindHandler<IPointerEnterHandler>(hit);
        if (hovered == state.Hovered) return;
        var previous = state.Hovered;
        state.Hovered = hovered;
        Fill(state, screen, state.Canvas, Vector2.Zero);
        Send(previous, sExit);
        Send(hovered, sEnter);
    }

    void Fill(PointerState state, Vector2 screen, Vector2 canvas, Vector2 delta)
    {
        mEvent.PointerId = state.Id;
        mEvent.ScreenPosition = screen;
        mEvent.CanvasPosition = canvas;
        mEvent.Delta = delta;
        mEvent.PressCanvasPosition = state.PressCanvas;
        mEvent.ScrollDelta = 0f;
        mEvent.Hit = state.Hit;
        mEvent.Dragging = state.DragStarted;
    }

    void Send<T>(Component? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is not T handler || !Alive(target)) return;
        try { call(handler, mEvent); }
        catch (Exception ex) { Log.Exception(ex, $"{target.GetType().Name} pointer handler of \"{target.GameObject.Name}\" at frame {World.Time.FrameCount}"); }
    }

    static bool Alive(Component? c) => c != null && c.IsActiveAndEnabled;

    /// <summary>The nearest enabled component implementing T on the object or its ancestors.</summary>
    static Component? FindHandler<T>(GameObject? hit) where T : class
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return components[i];
        }
        return null;
    }

    PointerState? Find(int id)
    {
        for (int i = 0; i < mPointers.Count; i++) if (mPointers[i].Id == id) return mPointers[i];
        return null;
    }

    PointerState Get(int id)
    {
        var state = Find(id);
        if (state != null) return state;
        state = new PointerState { Id = id };
        mPointers.Add(state);
        return state;
    }
}
