using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Loads each popup template ("PopUpPools/{name}") once and keeps its one instance for as long
/// as the pool exists; hidden instances are parked, inactive, under the pool's own object.
/// </summary>
public sealed class PopUpPools : Behaviour
{
    public const string ResourcePath = "PopUpPools/{0}";

    /// <summary>Registers the template the pool loads for <paramref name="popupName"/>.</summary>
    public static void RegisterTemplate(string popupName, Func<GameObject> build) =>
        Resources.RegisterTemplate(string.Format(CultureInfo.InvariantCulture, ResourcePath, popupName), build);

    public Dictionary<string, Transform> spawnPopUpList { get; } = new(StringComparer.Ordinal);

    protected override void Awake() => spawnPopUpList.Clear();

    /// <summary>The one instance of the name, loaded on first use; activated when <paramref name="isView"/>.</summary>
    public Transform? Spawn(string popupName, bool isView = true)
    {
        GameUtils.Log("PopUpPools popupName : " + popupName);
        Transform? instance = null;
        if (spawnPopUpList.TryGetValue(popupName, out var kept))
        {
            if (kept.GameObject.IsDestroyed) spawnPopUpList.Remove(popupName);
            else instance = kept;
        }
        else
        {
            var go = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, ResourcePath, popupName), Transform);
            if (go == null)
            {
                GameUtils.Error("PopUpPools Spawn Fail : " + popupName);
                return null;
            }
            ResetPlacement(go.Transform);
            spawnPopUpList[popupName] = go.Transform;
            instance = go.Transform;
            GameUtils.Log("PopUpPools Spawn Success : " + popupName);
        }
        if (instance != null && isView) instance.GameObject.SetActive(true);
        return instance;
    }

    /// <summary>Parks an instance under the pool; its entry stays for reuse.</summary>
    public void Despawn(Transform instance)
    {
        instance.GameObject.SetActive(false);
        instance.SetParent(Transform, worldPositionStays: false);
        ResetPlacement(instance);
    }

    public bool IsSpawned(Transform? instance) => instance != null && spawnPopUpList.ContainsValue(instance);

    public void Dispose(string popupName)
    {
        if (!spawnPopUpList.Remove(popupName, out var instance)) return;
        if (!instance.GameObject.IsDestroyed) GameObject.DestroyImmediate(instance.GameObject);
    }

    private static void ResetPlacement(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
    }
}
