using System.Numerics;

namespace Tovi.Engine.UI;

/// <summary>
/// Turns the pointer into UI events at the start of every frame, before any component's Update.
/// It reads only input, never scaled time, so menus work while the game is paused (time scale 0).
/// The target is the topmost raycast graphic under the pointer: canvases by sorting order, within a
/// canvas later siblings and children over earlier ones. Created by the first enabled <see cref="Canvas"/>.
/// </summary>
public sealed partial class UiEventSystem : EngineSystem
{
    /// <summary>Logical pixels the pointer must move from where it went down before a drag starts.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly PointerEventData _data = new();

    private bool _pressActive;
    private bool _eligibleForClick;
    private IPointerDownHandler? _down;
    private IPointerUpHandler? _up;
    private IPointerClickHandler? _click;
    private IDragHandler? _drag;
    private GameObject? _pressObject;
    private IPointerEnterHandler? _enter;
    private IPointerExitHandler? _exit;

    // Appended after other systems so that adding it in the middle of a phase never reorders them.
    public override int Order => 1000;

    /// <summary>True when the pointer is over any raycast target this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The object of the topmost raycast target under the pointer.</summary>
    public GameObject? CurrentHover { get; private set; }

    /// <summary>The topmost raycast target under the pointer.</summary>
    public Graphic? CurrentHoverGraphic { get; private set; }

    /// <summary>The object the player last picked (a dragged 3D object tells the UI it is it); null when none.</summary>
    public GameObject? SelectedGameObject => _selected is { IsDestroyed: false } s ? s : null;

    private GameObject? _selected;

    public void SetSelectedGameObject(GameObject? selected) => _selected = selected;

    /// <summary>The reused event data, as of the last event sent.</summary>
    public PointerEventData PointerData => _data;

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Canvases bottom first: by sorting order, ties in enable order.</summary>
    internal List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = _sorted.Count;
            while (j > 0 && _sorted[j - 1].sortingOrder > c.sortingOrder) j--;
            _sorted.Insert(j, c);
        }
        return _sorted;
    }

    // ---- queries --------------------------------------------------------------------------

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        var visitor = new RaycastVisitor(screenPosition);
        UiWalker.Walk(this, ref visitor);
        return visitor.Hit;
    }

    /// <summary>Screen centre of the topmost active UI element with this object name (for scripted clicks).</summary>
    public bool FindElementCentre(string objectName, out Vector2 centre)
    {
        var visitor = new FindVisitor(objectName);
        UiWalker.Walk(this, ref visitor);
        centre = visitor.Centre;
        return visitor.Found != null;
    }

    // ---- the frame ------------------------------------------------------------------------

    protected internal override void BeginFrame()
    {
        var input = World.Input;
        PadFrame(input);
        var position = input.PointerPosition;
        _data.Position = position;
        _data.Delta = input.PointerDelta;

        var hit = Raycast(position);
        var hitObject = hit?.GameObject;
        CurrentHoverGraphic = hit;
        CurrentHover = hitObject;
        IsPointerOverUi = hit != null;
        _data.Hovered = hitObject;

        UpdateHover(hitObject);
        if (input.PointerPressed) Press(hitObject, position);
        else if (input.PointerHeld && _pressActive) Hold(position);
        if (input.PointerReleased && _pressActive) Release(hitObject);
    }

    private void UpdateHover(GameObject? hitObject)
    {
        var enter = FindHandler<IPointerEnterHandler>(hitObject);
        var exit = FindHandler<IPointerExitHandler>(hitObject);
        if (_exit != null && !ReferenceEquals(_exit, exit))
            Send(_exit, static (h, d) => h.OnPointerExit(d), nameof(IPointerExitHandler.OnPointerExit));
        if (enter != null && !ReferenceEquals(_enter, enter))
            Send(enter, static (h, d) => h.OnPointerEnter(d), nameof(IPointerEnterHandler.OnPointerEnter));
        _enter = enter;
        _exit = exit;
    }

    private void Press(GameObject? hitObject, Vector2 position)
    {
        if (_pressActive) Release(hitObject);
        _pressActive = true;
        _eligibleForClick = true;
        _data.PressPosition = position;
        _data.IsDragging = false;
        _down = FindHandler<IPointerDownHandler>(hitObject);
        _up = FindHandler<IPointerUpHandler>(hitObject);
        _click = FindHandler<IPointerClickHandler>(hitObject);
        _drag = FindHandler<IDragHandler>(hitObject);
        _pressObject = ObjectOf(_down) ?? ObjectOf(_click) ?? ObjectOf(_up);
        _data.PointerPressTarget = _pressObject;
        if (_down != null) Send(_down, static (h, d) => h.OnPointerDown(d), nameof(IPointerDownHandler.OnPointerDown));
    }

    private void Hold(Vector2 position)
    {
        if (_drag == null || !IsLive(_drag)) return;
        if (!_data.IsDragging)
        {
            if (Vector2.DistanceSquared(position, _data.PressPosition) <= DragThreshold * DragThreshold) return;
            _data.IsDragging = true;
            var dragObject = ObjectOf(_drag)!;
            if (_pressObject != null && _pressObject != dragObject)
            {
                // Another object takes the drag (a scrolling list under a button): the press is cancelled.
                if (_up != null) Send(_up, static (h, d) => h.OnPointerUp(d), nameof(IPointerUpHandler.OnPointerUp));
                _up = null;
                _eligibleForClick = false;
            }
            var begin = dragObject.GetComponent<IBeginDragHandler>();
            if (begin != null) Send(begin, static (h, d) => h.OnBeginDrag(d), nameof(IBeginDragHandler.OnBeginDrag));
            Send(_drag, static (h, d) => h.OnDrag(d), nameof(IDragHandler.OnDrag));
            return;
        }
        if (_data.Delta != Vector2.Zero) Send(_drag, static (h, d) => h.OnDrag(d), nameof(IDragHandler.OnDrag));
    }

    private void Release(GameObject? hitObject)
    {
        if (_up != null) Send(_up, static (h, d) => h.OnPointerUp(d), nameof(IPointerUpHandler.OnPointerUp));
        if (_eligibleForClick && _click != null && ReferenceEquals(FindHandler<IPointerClickHandler>(hitObject), _click))
            Send(_click, static (h, d) => h.OnPointerClick(d), nameof(IPointerClickHandler.OnPointerClick));
        if (_data.IsDragging && _drag != null && IsLive(_drag))
        {
            var end = ObjectOf(_drag)!.GetComponent<IEndDragHandler>();
            if (end != null) Send(end, static (h, d) => h.OnEndDrag(d), nameof(IEndDragHandler.OnEndDrag));
        }
        _pressActive = false;
        _eligibleForClick = false;
        _down = null;
        _up = null;
        _click = null;
        _drag = null;
        _pressObject = null;
        _data.PointerPressTarget = null;
        _data.IsDragging = false;
    }

    protected internal override void EndFrame()
    {
        // Forget handlers destroyed this frame so they are not kept alive.
        if (_enter != null && ((Component)_enter).IsDestroyed) _enter = null;
        if (_exit != null && ((Component)_exit).IsDestroyed) _exit = null;
    }

    // ---- dispatch -------------------------------------------------------------------------

    /// <summary>The first live component implementing <typeparamref name="T"/> on the object or its parents.</summary>
    private static T? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T handler && comps[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    private static GameObject? ObjectOf(object? handler) => handler is Component { IsDestroyed: false } c ? c.GameObject : null;

    private static bool IsLive(object handler) => handler is Component { IsDestroyed: false, IsActiveAndEnabled: true };

    private void Send<T>(T handler, Action<T, PointerEventData> call, string hook) where T : class
    {
        if (handler is not Component component || component.IsDestroyed || !component.IsActiveAndEnabled) return;
        _data.Used = false;
        try { call(handler, _data); }
        catch (Exception e) { World.ReportException(component, hook, e); }
    }

    // ---- visitors -------------------------------------------------------------------------

    private struct RaycastVisitor : IUiVisitor
    {
        private readonly Vector2 _point;
        public Graphic? Hit;

        public RaycastVisitor(Vector2 point) { _point = point; Hit = null; }

        public void Element(RectTransform rect, in UiGroupState groups) { }

        public void Graphic(Graphic graphic, RectTransform rect, in UiGroupState groups)
        {
            if (!graphic.raycastTarget || !groups.BlocksRaycasts) return;
            if (!(graphic.EffectiveColor(groups.Alpha).a > 0f)) return;
            if (rect.ContainsScreenPoint(_point)) Hit = graphic; // later in draw order is on top
        }
    }

    private struct FindVisitor : IUiVisitor
    {
        private readonly string _name;
        public RectTransform? Found;
        public Vector2 Centre;

        public FindVisitor(string name) { _name = name; Found = null; Centre = default; }

        public void Element(RectTransform rect, in UiGroupState groups)
        {
            if (!string.Equals(rect.GameObject.Name, _name, StringComparison.Ordinal)) return;
            Found = rect;
            Centre = rect.ScreenCenter;
        }

        public void Graphic(Graphic graphic, RectTransform rect, in UiGroupState groups) { }
    }
}
