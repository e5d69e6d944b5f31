using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>One pointer's state as handed to the interface handlers. Positions are in interface space.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The topmost raycast target under the pointer when the event was made.</summary>
    public GameObject? Hit { get; internal set; }
    /// <summary>The object that took the press (a down or click handler), if any.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that takes the drag, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>False once a drag has taken the pointer away from the pressed object.</summary>
    public bool EligibleForClick { get; internal set; }
    public float ScrollDelta { get; internal set; }
    public bool Used { get; private set; }

    public void Use() => Used = true;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>A drag may follow: sent to the drag target on the press.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>An interface element the pointer can hit (images and texts with their raycast flag on).</summary>
public interface IRaycastTarget
{
    bool RaycastTarget { get; }
}

/// <summary>
/// Sends interface events up the hierarchy: a handler is looked for on the hit object, then
/// on each ancestor; the first object that has one receives the event on every component
/// that handles it.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>The nearest object, from <paramref name="go"/> upwards, with an enabled handler of type T.</summary>
    public static GameObject? GetHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class
    {
        foreach (var c in go.GetComponents<T>())
            if (IsLive(c)) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of type T on <paramref name="go"/>.</summary>
    public static bool Execute<T>(GameObject? go, Action<T> call) where T : class
    {
        if (go == null || !go.ActiveInHierarchy) return false;
        var any = false;
        foreach (var c in go.GetComponents<T>())
        {
            if (!IsLive(c)) continue;
            any = true;
            try { call(c); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
        return any;
    }

    /// <summary>Finds the nearest handler upwards and executes it there; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T> call) where T : class
    {
        var target = GetHandler<T>(go);
        if (target != null) Execute(target, call);
        return target;
    }

    /// <summary>Calls the handlers of type T on every ancestor of <paramref name="go"/>, nearest first.</summary>
    public static void ExecuteOnAncestors<T>(GameObject go, Action<T> call) where T : class
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent) Execute(t.GameObject, call);
    }

    private static bool IsLive(object c) => c is not Behaviour b || b.IsActiveAndEnabled;
}
