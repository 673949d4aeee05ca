/*
 * Lets UI tests drive a World by hand, without a window or real input. UiRig installs a
 * TestPointer as the world's input source, builds canvases, boxes and buttons in code, and turns a
 * pointer action into a change of the pointer's fields followed by one tick. EventJournal,
 * attached through the Journal extension, writes the pointer events of an object into a list that
 * several objects can share, which shows their order across the tree. Build the tree and attach
 * the journals first, then press and move.
 */
using System.Numerics;
using Tovi.Engine.Input;
using Tovi.Engine.UI;

namespace Tovi.Engine.Tests.UI;

/// <summary>Pointer fed straight from the test.</summary>
internal sealed class TestPointer : IInputSource
{
    /// <summary>
    /// A held state, not a one-off event: it stays as set over any number of ticks until a test
    /// changes it.
    /// </summary>
    public bool Down;
    public Vector2 Position;

    public void Poll(RawInput raw, double unscaledTime)
    {
        raw.PointerDown = Down;
        raw.PointerPosition = Position;
    }
}

/// <summary>A world with a test pointer and helpers to build UI trees in code.</summary>
internal sealed class UiRig
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The fixed seed makes the world's random draws repeat from run to run.
    /// </summary>
    public readonly World World = new(new WorldOptions { Seed = 1 });
    public readonly TestPointer Pointer = new();

    public UiRig() => World.Input.Source = Pointer;

    public UiEventSystem Events => World.System<UiEventSystem>();

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = World.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rect whose centre sits <paramref name="centre"/> from the parent's top-left corner (x right, y down).</summary>
    public RectTransform Box(Component parent, string name, Vector2 centre, Vector2 size)
    {
        var go = World.CreateObject(name, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        // Both anchors sit on the parent's top-left corner, so sizeDelta is the full size.
        // Anchored y points up while the caller's y points down, hence the minus sign: centre
        // (540, 960) becomes (540, -960).
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.anchoredPosition = new Vector2(centre.X, -centre.Y);
        rect.sizeDelta = size;
        return rect;
    }

    public Image ImageBox(Component parent, string name, Vector2 centre, Vector2 size) =>
        Box(parent, name, centre, size).GameObject.AddComponent<Image>();

    public Button ButtonBox(Component parent, string name, Vector2 centre, Vector2 size, List<string>? clicks = null)
    {
        var image = ImageBox(parent, name, centre, size);
        var button = image.GameObject.AddComponent<Button>();
        // Buttons given the same list record their clicks in the order they happen; without a list
        // no handler is added.
        if (clicks != null) button.Clicked += () => clicks.Add(name);
        return button;
    }

    public void Tick() => World.Tick(Frame);

    /// <summary>
    /// Position and button change before the one tick, so the world sees the press at its new place
    /// with no hover frame in between.
    /// </summary>
    public void Press(Vector2 at) { Pointer.Position = at; Pointer.Down = true; Tick(); }
    public void MoveTo(Vector2 at) { Pointer.Position = at; Tick(); }
    /// <summary>
    /// Lets go wherever the pointer was last. The overload below moves and releases in the same
    /// frame, so no frame sees the pointer held at the new place.
    /// </summary>
    public void Release() { Pointer.Down = false; Tick(); }
    public void Release(Vector2 at) { Pointer.Position = at; Pointer.Down = false; Tick(); }
    /// <summary>
    /// Takes two frames, one down and one up at the same spot.
    /// </summary>
    public void Tap(Vector2 at) { Press(at); Release(); }
}

/// <summary>Writes every pointer event it gets into a shared journal as "Object.Event".</summary>
public sealed class EventJournal : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Starts as a private list; the Journal extension swaps in the caller's.
    /// </summary>
    public List<string> Journal = new();

    private void Note(string e) => Journal.Add($"{Name}.{e}");

    public void OnPointerDown(PointerEventData eventData) => Note("Down");
    public void OnPointerUp(PointerEventData eventData) => Note("Up");
    public void OnPointerClick(PointerEventData eventData) => Note("Click");
    public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag");
    public void OnDrag(PointerEventData eventData) => Note("Drag");
    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag");
    public void OnPointerEnter(PointerEventData eventData) => Note("Enter");
    public void OnPointerExit(PointerEventData eventData) => Note("Exit");
}

internal static class UiRigExtensions
{
    /// <summary>
    /// Pass one list for several targets to compare the order of their events. Entries written
    /// before the swap would stay in the old list, so attach before sending input.
    /// </summary>
    public static EventJournal Journal(this Component target, List<string> journal)
    {
        var j = target.GameObject.AddComponent<EventJournal>();
        j.Journal = journal;
        return j;
    }
}
