namespace Fenwillow.Engine;

/// <summary>
/// Fades and locks a whole interface subtree: its alpha multiplies into every graphic below
/// it; with <see cref="Interactable"/> off the controls below ignore the pointer; with
/// <see cref="BlocksRaycasts"/> off the pointer passes through the subtree.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of every enabled group on and above <paramref name="go"/>.</summary>
    public static float AlphaOf(GameObject go)
    {
        var a = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var g in t.GameObject.Node.Groups)
                if (g.IsActiveAndEnabled) a *= g._alpha;
        return a;
    }

    /// <summary>False when an enabled group on or above <paramref name="go"/> is not interactable.</summary>
    public static bool IsInteractable(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var g in t.GameObject.Node.Groups)
                if (g.IsActiveAndEnabled && !g.Interactable) return false;
        return true;
    }

    public static bool IsBlockingRaycasts(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var g in t.GameObject.Node.Groups)
                if (g.IsActiveAndEnabled && !g.BlocksRaycasts) return false;
        return true;
    }
}
