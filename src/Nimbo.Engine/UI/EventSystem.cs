using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Engine.Rendering;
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
/// The layout groups are applied here too, at the start of the frame and after the late updates, to the canvases
/// where something that can move a rectangle changed since their last pass (see <see cref="LayoutChanges"/>).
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

    // Kept from frame to frame while the interface's structure stays: the root canvases the layout walks (in the
    // order they were enabled) and what the pointer can hit.
    private readonly List<Canvas> _roots = new();
    private readonly List<Canvas> _raycastCanvases = new();
    private readonly RaycastTargets _targets = new();
    private bool _kept;
    private bool _targetsStale = true;
    private int _structureSeen;
    private int _hierarchySeen;
    private int _screenWidthSeen;
    private int _screenHeightSeen;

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
        Refresh();
        if (_targetsStale)
        {
            UiTree.Canvases(_runtime, _raycastCanvases);
            _targets.Rebuild(_raycastCanvases);
            _targetsStale = false;
        }
        return _targets.Top(screenPoint, _runtime.Input);
    }

    /// <summary>Takes up the kept canvases again, and has every one laid out, when the structure changed since the last look.</summary>
    private void Refresh()
    {
        int structure = LayoutChanges.Structure, hierarchy = Transform.HierarchyChanges;
        if (_kept && structure == _structureSeen && hierarchy == _hierarchySeen) return;
        _kept = true;
        _structureSeen = structure;
        _hierarchySeen = hierarchy;
        _targetsStale = true;
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            _roots.Add(c);
            c.LayoutVersion++;
        }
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

    /// <summary>
    /// Applies every size fitter and layout group of the active canvases (the world ones in front of the camera),
    /// innermost first. A canvas whose layout version did not move since its last pass is left as it is: that pass
    /// would write what is already there. A pass that changes something counts the version up itself, so the next
    /// pass runs too, as the layout of a fitted text in a group takes two.
    /// </summary>
    public void UpdateLayout()
    {
        Refresh();
        var input = _runtime.Input;
        bool resized = input.screenWidth != _screenWidthSeen || input.screenHeight != _screenHeightSeen;
        _screenWidthSeen = input.screenWidth;
        _screenHeightSeen = input.screenHeight;
        Camera? cam = null;
        bool looked = false;
        for (int i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            if (canvas.IsDestroyed) continue;
            bool world = canvas.renderMode == CanvasRenderMode.WorldSpace;
            if (resized && !world) canvas.LayoutVersion++;
            if (canvas.LayoutVersion == canvas.LaidOutVersion) continue;
            if (world)
            {
                if (!looked)
                {
                    cam = Camera.main;
                    looked = true;
                }
                // Laid out once it comes into view.
                if (!canvas.IsVisibleFrom(cam)) continue;
            }
            canvas.LaidOutVersion = canvas.LayoutVersion;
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
