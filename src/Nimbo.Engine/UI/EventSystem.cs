using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// Routes the pointer to the interface, once per frame at the start of the frame (an <see cref="IFrameSystem"/>
/// that the first canvas installs; input is latched before it, behaviours' updates run after it).
/// The pointer is tested against the raycast targets of the screen canvases from the top of the draw order; the
/// hit object, or the nearest parent with a handler, gets pointer down, up, click, drag and wheel events, and
/// every component of that object that implements the handler is called. A press belongs to the interface when it
/// went down on a raycast target: from the press to the release <see cref="InputState.pointerOverInterface"/> is
/// then true, and false for a press that went down in the scene. With no press held it is true while the pointer
/// is over a raycast target. A drag that takes over a press sends the pressed object its pointer up and no click.
/// Pressing a widget that takes the keyboard (an input field) focuses it; pressing anything else ends the focus.
/// The layout groups are applied here too, at the start of the frame and after the late updates.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly PointerEventData _pointer = new();
    private bool _pressActive;
    private bool _pressOnInterface;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;

    // Room kept from frame to frame for the canvases and graphics walked by the layout and the pointer test.
    private readonly List<Canvas> _layoutCanvases = new();
    private readonly List<Canvas> _raycastCanvases = new();
    private readonly List<UiDrawItem> _raycastItems = new();

    private EventSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The event system of a runtime, installed on first use.</summary>
    public static EventSystem For(Runtime runtime)
    {
        var s = runtime.GetSystem<EventSystem>();
        if (s is not null) return s;
        s = new EventSystem(runtime);
        runtime.AddSystem(s);
        return s;
    }

    /// <summary>The event system of the current runtime, or null when no canvas woke yet.</summary>
    public static EventSystem? current => Runtime.HasCurrent ? Runtime.Current.GetSystem<EventSystem>() : null;

    /// <summary>Pixels a press must move before a drag begins (for handlers without <see cref="INoDragThreshold"/>).</summary>
    public float dragThreshold { get; set; } = 8f;

    /// <summary>The object that has the keyboard focus (an input field being edited), or null.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>True while an input field has the keyboard focus (key controls may want to ignore typing then).</summary>
    public bool isEditingText => currentSelectedGameObject is GameObject go && !go.IsDestroyed && go.GetComponent<InputField>()?.isFocused == true;

    /// <summary>The pointer as last routed.</summary>
    public PointerEventData pointer => _pointer;

    internal IReadOnlyList<Canvas> RegisteredCanvases => _canvases;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Gives the keyboard focus to an object (null: nobody), telling the old and new owners.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (ReferenceEquals(go, currentSelectedGameObject)) return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = go;
        if (old is not null && !old.IsDestroyed)
            foreach (var h in Handlers<ISelectHandler>(old)) UiEvents.Guard(h.OnDeselect);
        if (go is not null)
            foreach (var h in Handlers<ISelectHandler>(go)) UiEvents.Guard(h.OnSelect);
    }

    /// <summary>The topmost graphic under a screen point that catches the pointer, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        var items = _raycastItems;
        UiTree.Collect(_runtime, _raycastCanvases, items);
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.blocksRaycasts || !it.graphic.raycastTarget || it.canvas.renderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            if (it.clip is Rect clip && !clip.Contains(screenPoint)) continue;
            if (it.graphic.rectTransform.ContainsScreenPoint(screenPoint)) return it.graphic;
        }
        return null;
    }

    /// <summary>Whether the interface took the pointer this frame (the same as <see cref="InputState.pointerOverInterface"/>).</summary>
    public bool IsPointerOverGameObject() => _runtime.Input.pointerOverInterface;

    /// <summary>Whether a screen point is over a raycast target of the interface.</summary>
    public bool IsPointerOverInterface(Vector2 screenPoint) => RaycastTop(screenPoint) is not null;

    /// <summary>The screen centre of the first active interface object of that name, or null (for scripted clicks); the layout groups are applied first.</summary>
    public Vector2? ScreenCenterOf(string objectName)
    {
        UpdateLayout();
        foreach (var go in UiTree.Objects(_runtime))
            if (go.name == objectName)
                return go.GetComponent<RectTransform>()!.ScreenPointAt(new Vector2(0.5f, 0.5f));
        return null;
    }

    /// <summary>Applies every size fitter and layout group of the active canvases, innermost first.</summary>
    public void UpdateLayout()
    {
        UiTree.Canvases(_runtime, _layoutCanvases);
        foreach (var canvas in _layoutCanvases)
        {
            var above = new LayoutParent(canvas.transform);
            Layout(canvas.gameObject, ref above);
        }
    }

    // Indexed loops, as this runs twice a frame; fitting and laying out never change the hierarchy.
    private static void Layout(GameObject go, ref LayoutParent above)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var own = go.Rect;
        var t = go.transform;
        if (own is null)
            for (int i = 0; i < t.childCount; i++) Layout(t.GetChild(i).gameObject, ref above);
        else if (t.childCount > 0)
        {
            var below = new LayoutParent(own);
            for (int i = 0; i < t.childCount; i++) Layout(t.GetChild(i).gameObject, ref below);
        }
        if (go.MayLayout)
        {
            var components = go.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is ContentSizeFitter f && !f.IsDestroyed) f.Apply();
            for (int i = 0; i < components.Count; i++)
                if (components[i] is StackLayoutGroup g && !g.IsDestroyed) g.Apply();
        }
        if (own is not null && above.Owner is not null) own.SyncTransform(above.Value);
    }

    void IFrameSystem.EarlyUpdate()
    {
        _canvases.RemoveAll(c => c.IsDestroyed);
        if (_canvases.Count == 0 && !_pressActive) return;
        UpdateLayout();
        var input = _runtime.Input;
        var pos = input.pointerPosition;
        var hitGraphic = RaycastTop(pos);
        var hit = hitGraphic?.gameObject;
        _pointer.position = pos;
        _pointer.delta = input.pointerDelta;
        _pointer.scrollDelta = input.scrollDelta;
        _pointer.pointerCurrentRaycast = hit;

        if (input.pointerPressed) Press(hit, pos);
        else if (input.pointerHeld && _pressActive) Hold(pos);
        if (input.pointerReleased && _pressActive) Release(hit);

        if (input.scrollDelta != 0 && hit is not null)
        {
            var target = HandlerObject<IScrollHandler>(hit);
            if (target is not null)
                foreach (var h in Handlers<IScrollHandler>(target)) UiEvents.Guard(() => h.OnScroll(_pointer));
        }

        bool pressing = _pressActive || input.pointerReleased;
        input.pointerOverInterface = pressing ? _pressOnInterface : hit is not null;
        if (input.pointerReleased) _pressOnInterface = false;

        var selected = currentSelectedGameObject;
        if (selected is not null)
        {
            if (selected.IsDestroyed || !selected.activeInHierarchy) SetSelectedGameObject(null);
            else foreach (var h in Handlers<ISelectHandler>(selected)) UiEvents.Guard(h.OnUpdateSelected);
        }
    }

    void IFrameSystem.PostLateUpdate()
    {
        if (_canvases.Count > 0) UpdateLayout();
    }

    private void Press(GameObject? hit, Vector2 pos)
    {
        _pressActive = true;
        _pressOnInterface = hit is not null;
        _pointer.pressPosition = pos;
        _pointer.eligibleForClick = true;
        _pointer.dragging = false;
        _pointer.pointerDrag = null;
        var down = hit is null ? null : HandlerObject<IPointerDownHandler>(hit);
        _clickTarget = hit is null ? null : HandlerObject<IPointerClickHandler>(hit);
        _dragTarget = hit is null ? null : HandlerObject<IDragHandler>(hit);
        _pointer.pointerPress = down ?? _clickTarget;
        SetSelectedGameObject(hit is null ? null : HandlerObject<ISelectHandler>(hit));
        if (down is not null)
            foreach (var h in Handlers<IPointerDownHandler>(down)) UiEvents.Guard(() => h.OnPointerDown(_pointer));
    }

    private void Hold(Vector2 pos)
    {
        if (_dragTarget is null || _dragTarget.IsDestroyed) return;
        if (!_pointer.dragging)
        {
            bool immediate = Handlers<IDragHandler>(_dragTarget).Any(h => h is INoDragThreshold);
            bool moved = immediate ? _pointer.delta != Vector2.Zero : Vector2.Distance(pos, _pointer.pressPosition) >= dragThreshold;
            if (!moved) return;
            _pointer.dragging = true;
            _pointer.pointerDrag = _dragTarget;
            if (_pointer.pointerPress is GameObject pressed && !ReferenceEquals(pressed, _dragTarget))
            {
                // The drag takes the press over: the pressed widget is let go without a click.
                SendUp(pressed);
                _pointer.pointerPress = null;
            }
            if (!ReferenceEquals(_clickTarget, _dragTarget)) _pointer.eligibleForClick = false;
            foreach (var h in Handlers<IBeginDragHandler>(_dragTarget)) UiEvents.Guard(() => h.OnBeginDrag(_pointer));
        }
        if (_pointer.delta != Vector2.Zero)
            foreach (var h in Handlers<IDragHandler>(_dragTarget)) UiEvents.Guard(() => h.OnDrag(_pointer));
    }

    private void Release(GameObject? hit)
    {
        if (_pointer.pointerPress is GameObject pressed) SendUp(pressed);
        if (_pointer.eligibleForClick && _clickTarget is not null && hit is not null
            && ReferenceEquals(HandlerObject<IPointerClickHandler>(hit), _clickTarget))
            foreach (var h in Handlers<IPointerClickHandler>(_clickTarget)) UiEvents.Guard(() => h.OnPointerClick(_pointer));
        if (_pointer.dragging && _dragTarget is not null && !_dragTarget.IsDestroyed)
            foreach (var h in Handlers<IEndDragHandler>(_dragTarget)) UiEvents.Guard(() => h.OnEndDrag(_pointer));
        _pressActive = false;
        _pointer.dragging = false;
        _pointer.pointerPress = null;
        _pointer.pointerDrag = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    private void SendUp(GameObject pressed)
    {
        if (pressed.IsDestroyed) return;
        foreach (var h in Handlers<IPointerUpHandler>(pressed)) UiEvents.Guard(() => h.OnPointerUp(_pointer));
    }

    /// <summary>The hit object or its nearest parent that has a live handler of a kind.</summary>
    private static GameObject? HandlerObject<T>(GameObject go) where T : class
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (Handlers<T>(t.gameObject).Any()) return t.gameObject;
        return null;
    }

    private static IEnumerable<T> Handlers<T>(GameObject go) where T : class
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T h || c.IsDestroyed) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            yield return h;
        }
    }
}
