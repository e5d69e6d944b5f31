using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A scroll view inside another: a drag that goes across its own scrolling direction
/// (sideways on a vertical-only view, up and down on a horizontal-only one) is handed to the
/// scroll views around it, for the whole drag.
/// </summary>
public sealed class NestedScrollView : ScrollRect
{
    public bool routeToParent { get; private set; }

    public override void OnInitializePotentialDrag(PointerEventData e)
    {
        DoForParents<IInitializePotentialDragHandler>(h => h.OnInitializePotentialDrag(e));
        base.OnInitializePotentialDrag(e);
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        var d = e.Position - e.PressPosition;
        var dx = MathF.Abs(d.X);
        var dy = MathF.Abs(d.Y);
        if ((!Horizontal && dx > dy) || (!Vertical && dx < dy))
        {
            routeToParent = true;
            DoForParents<IBeginDragHandler>(h => h.OnBeginDrag(e));
        }
        else
        {
            routeToParent = false;
            base.OnBeginDrag(e);
        }
    }

    public override void OnDrag(PointerEventData e)
    {
        if (routeToParent) DoForParents<IDragHandler>(h => h.OnDrag(e));
        else base.OnDrag(e);
    }

    public override void OnEndDrag(PointerEventData e)
    {
        if (routeToParent) DoForParents<IEndDragHandler>(h => h.OnEndDrag(e));
        else base.OnEndDrag(e);
        routeToParent = false;
    }

    /// <summary>Calls every handler of type T on every ancestor, from the parent up to the root.</summary>
    private void DoForParents<T>(Action<T> call) where T : class
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            foreach (var c in t.GameObject.GetComponents<T>())
                call(c);
    }
}
