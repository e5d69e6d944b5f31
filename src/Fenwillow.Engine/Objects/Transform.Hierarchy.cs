using System.Numerics;

namespace Fenwillow.Engine;

// The parent and the children: re-parenting, sibling order, finding by name, and the detach on destroy.
public partial class Transform
{
    /// <summary>
    /// Re-parents this transform (null for a scene root). With <paramref name="worldPositionStays"/>
    /// the world placement is kept and the local values recomputed; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        var wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        // Marked while still among the old parent's children, whose count of up-to-date children it leaves.
        MarkDirty();
        if (Parent != null) Parent.RemoveChild(this);
        else GameObject.Scene.RemoveRoot(GameObject);

        Parent = parent;
        // The old parent's placement no longer counts.
        ref var own = ref Own;
        own.Parent = parent?.PlacementSlot ?? SlotStore<Placement>.Spare;
        own.TurnParent = SlotStore<Placement>.Spare;
        GameObject.RefreshActiveInHierarchy();
        if (parent != null)
        {
            parent.InsertChild(parent._childCount, this);
            SceneWorld.SetSceneRecursive(GameObject, parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        OnParentChanged();
        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) GameObject.Loop.OnHierarchyActiveChanged(GameObject, isActive);
    }

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => Parent != null ? Parent.IndexOfChild(this) : GameObject.Scene.RootIndexOf(GameObject);

    /// <summary>The child's place among the children (-1 when it is not one), looked for from where it last stood.</summary>
    private int IndexOfChild(Transform child)
    {
        var items = _childItems;
        var count = _childCount;
        var hint = Math.Min(child._siblingHint, count - 1);
        for (var i = hint; i >= 0; i--)
            if (items[i] == child) return child._siblingHint = i;
        for (var i = hint + 1; i < count; i++)
            if (items[i] == child) return child._siblingHint = i;
        return -1;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { GameObject.Scene.MoveRoot(GameObject, index); return; }
        var parent = Parent;
        parent.RemoveChild(this);
        parent.InsertChild(Math.Clamp(index, 0, parent._childCount), this);
    }

    /// <summary>Puts <paramref name="child"/> among the children at <paramref name="index"/> (0 to the count).</summary>
    private void InsertChild(int index, Transform child)
    {
        if (_childCount == _childItems.Length) Array.Resize(ref _childItems, Math.Max(4, _childCount * 2));
        Array.Copy(_childItems, index, _childItems, index + 1, _childCount - index);
        _childItems[index] = child;
        child._siblingHint = index;
        _childCount++;
        if (CountsClean(in child.Own)) Own.CleanChildren++;
        _childVersion++;
    }

    /// <summary>Takes <paramref name="child"/> out of the children, the later ones closing up.</summary>
    private void RemoveChild(Transform child)
    {
        var index = IndexOfChild(child);
        if (index < 0) return;
        _childCount--;
        Array.Copy(_childItems, index + 1, _childItems, index, _childCount - index);
        _childItems[_childCount] = null!;
        if (CountsClean(in child.Own)) Own.CleanChildren--;
        _childVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Direct child by exact name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (var i = 0; i < t._childCount; i++)
                if (t._childItems[i].Name == part) { next = t._childItems[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Descendant with this exact name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in Children)
        {
            if (c.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// The first descendant, depth first, whose name contains <paramref name="part"/> (ordinal);
    /// inactive children are searched too. Null when none does or <paramref name="part"/> is empty.
    /// </summary>
    public Transform? FindDeepContaining(string part)
    {
        if (string.IsNullOrEmpty(part)) return null;
        foreach (var c in Children)
        {
            if (c.Name.Contains(part, StringComparison.Ordinal)) return c;
            var found = c.FindDeepContaining(part);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.RemoveChild(this);
        Parent = null;
        ref var own = ref Own;
        own.Parent = SlotStore<Placement>.Spare;
        own.TurnParent = SlotStore<Placement>.Spare;
        GameObject.RefreshActiveInHierarchy();
        MarkDirty();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
