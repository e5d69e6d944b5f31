namespace Fenwillow.Engine;

// Destroying objects and components, and marking objects to survive scene loads.
public sealed partial class GameObject
{
    /// <summary>
    /// Destroys an object (with its children) or a component at the end of the current frame,
    /// or after <paramref name="delaySeconds"/> of scaled time.
    /// </summary>
    public static void Destroy(GameObject? go, float delaySeconds = 0f)
    {
        if (go == null || go.IsDestroyed || go.DestroyPending) return;
        if (delaySeconds > 0f) { go.Loop.DestroyLater(go, delaySeconds); return; }
        go.DestroyPending = true;
        go.Loop.QueueDestroy(go);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.DestroyPending) return;
        if (component is Transform) throw new InvalidOperationException("Destroy the object, not its transform.");
        component.DestroyPending = true;
        component.GameObject.Loop.QueueDestroy(component);
    }

    /// <summary>Destroys at once, calling disable and destroy before it returns.</summary>
    public static void DestroyImmediate(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return;
        go.Loop.DestroyNow(go);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.GameObject.Loop.DestroyNow(component);
    }

    /// <summary>Moves a root object (and so its children) into the keep-alive scene, which no scene load unloads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        SceneManager.World.MoveToKeepAlive(root);
    }

    /// <summary>Builds a copy of a template registered under <paramref name="path"/>.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null) => Resources.Instantiate(path, parent);
}
