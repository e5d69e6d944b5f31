using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The lookup every scene singleton shares: keep the cached component while it lives; otherwise
/// find the scene object by its exact name and take its component, logging
/// "{class} Instance Null" when the object exists without one.
/// </summary>
public static class SceneSingleton
{
    public static void Find<T>(ref T? cache, string objectName) where T : Component
    {
        if (cache != null && !cache.IsDestroyed) return;
        cache = null;
        var go = GameObject.Find(objectName);
        if (go == null) return;
        cache = go.GetComponent<T>();
        if (cache == null) GameUtils.Log(typeof(T).Name + " Instance Null");
    }
}
