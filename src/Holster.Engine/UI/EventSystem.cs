using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Routes pointers to widgets before <c>Update</c> each frame. It reads the world's <see cref="InputState"/>: the left
/// mouse button is pointer −1 and every touch is its finger identifier. A press goes to the topmost raycast-target
/// graphic under the pointer (see <see cref="UISystem"/>), then up the hierarchy to the first object with a handler:
/// <see cref="IPointerDownHandler"/> receives the press there; <see cref="IDragHandler"/> (found the same way at the press)
/// receives every movement until release; <see cref="IPointerUpHandler"/> on the pressed object receives the release,
/// and <see cref="IPointerClickHandler"/> a release over the same object. Every handler component of the chosen object
/// that is enabled is called. While <see cref="Platform.CursorLocked"/> is set the mouse points at nothing: a press
/// under way is released where it is, and new presses go unrouted (a captured cursor is for looking). Tests may also call <see cref="PointerDown"/>, <see cref="Drag"/> and <see cref="PointerUp"/>.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public bool Pressed;
    }

    private readonly List<PointerState> _pointers = new();
    private readonly List<Component> _handlers = new();

    public override int Order => -100;

    public override void PreUpdate(float dt)
    {
        var input = World.Input;
        var mouse = input.MousePosition;
        if (World.Platform.CursorLocked) PointerUp(PointerEventData.MouseId, mouse);
        else
        {
            if (input.GetMouseButtonDown(0)) PointerDown(PointerEventData.MouseId, mouse);
            else if (input.GetMouseButton(0) && input.MouseDelta != Vector2.Zero) Drag(PointerEventData.MouseId, mouse);
            if (input.GetMouseButtonUp(0)) PointerUp(PointerEventData.MouseId, mouse);
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began: PointerDown(t.FingerId, t.Position); break;
                case TouchPhase.Moved: Drag(t.FingerId, t.Position); break;
                case TouchPhase.Ended: PointerUp(t.FingerId, t.Position); break;
            }
        }
    }

    /// <summary>True while pointer <paramref name="pointerId"/> is pressed.</summary>
    public bool IsPressed(int pointerId) => Find(pointerId) is { Pressed: true };

    /// <summary>Presses pointer <paramref name="pointerId"/> at <paramref name="position"/> (pixels).</summary>
    public void PointerDown(int pointerId, Vector2 position)
    {
        var p = Get(pointerId);
        if (p.Pressed) PointerUp(pointerId, p.Data.Position);
        var d = p.Data;
        d.Position = d.PressPosition = position;
        d.Delta = Vector2.Zero;
        var hit = World.GetSystem<UISystem>().HitTest(position)?.GameObject;
        var down = FindHandler<IPointerDownHandler>(hit);
        d.PointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
        d.PointerDrag = FindHandler<IDragHandler>(hit);
        p.Pressed = true;
        if (down is not null) Send<IPointerDownHandler>(down, d);
    }

    /// <summary>Moves pressed pointer <paramref name="pointerId"/> to <paramref name="position"/>.</summary>
    public void Drag(int pointerId, Vector2 position)
    {
        var p = Find(pointerId);
        if (p is null || !p.Pressed) return;
        var d = p.Data;
        d.Delta = position - d.Position;
        d.Position = position;
        if (d.PointerDrag is { } target && target.ActiveInHierarchy) Send<IDragHandler>(target, d);
    }

    /// <summary>Releases pointer <paramref name="pointerId"/> at <paramref name="position"/>.</summary>
    public void PointerUp(int pointerId, Vector2 position)
    {
        var p = Find(pointerId);
        if (p is null || !p.Pressed) return;
        var d = p.Data;
        d.Delta = position - d.Position;
        d.Position = position;
        p.Pressed = false;
        var pressed = d.PointerPress;
        if (pressed is not null && pressed.IsAlive)
        {
            Send<IPointerUpHandler>(pressed, d);
            var hit = World.GetSystem<UISystem>().HitTest(position)?.GameObject;
            if (FindHandler<IPointerClickHandler>(hit) == pressed) Send<IPointerClickHandler>(pressed, d);
        }
        d.PointerPress = null;
        d.PointerDrag = null;
    }

    private PointerState? Find(int id)
    {
        for (int i = 0; i < _pointers.Count; i++) if (_pointers[i].Data.PointerId == id) return _pointers[i];
        return null;
    }

    private PointerState Get(int id)
    {
        var p = Find(id);
        if (p is not null) return p;
        p = new PointerState();
        p.Data.PointerId = id;
        _pointers.Add(p);
        return p;
    }

    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Usable(comps[i])) return t.GameObject;
        }
        return null;
    }

    private static bool Usable(Component c) => !c._destroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private void Send<T>(GameObject target, PointerEventData d) where T : class
    {
        _handlers.Clear();
        var comps = target._components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is T && Usable(comps[i])) _handlers.Add(comps[i]);
        for (int i = 0; i < _handlers.Count; i++)
        {
            var c = _handlers[i];
            if (!Usable(c)) continue;
            try
            {
                switch (c)
                {
                    case IPointerDownHandler h when typeof(T) == typeof(IPointerDownHandler): h.OnPointerDown(d); break;
                    case IDragHandler h when typeof(T) == typeof(IDragHandler): h.OnDrag(d); break;
                    case IPointerUpHandler h when typeof(T) == typeof(IPointerUpHandler): h.OnPointerUp(d); break;
                    case IPointerClickHandler h when typeof(T) == typeof(IPointerClickHandler): h.OnPointerClick(d); break;
                }
            }
            catch (Exception e) { World.Errors.Report(c, typeof(T).Name[1..^7], e); }
        }
        _handlers.Clear();
    }
}
