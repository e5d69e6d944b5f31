using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Builds the interface root every scene with popups needs: a canvas scaled to the 720 × 1280
/// reference, the popup manager with its pool and safe area, the effect popup manager above it,
/// the back key manager and the event system. The popup templates are registered here too.
/// </summary>
public static class UIRoot
{
    public const string PopUpLayerName = "UI_PopUp";

    public static GameObject Create(int sortOrder = 10, bool keepAlive = false)
    {
        PopUpTemplates.RegisterAll();
        RenderLayers.Register(PopUpLayerName);
        EventSystem.Ensure();

        var root = GameObject.CreateUI("UIRoot");
        if (keepAlive) GameObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = InterfaceScale.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.Apply();

        var managerObject = GameObject.CreateUI("UIPopUpManager", root.Transform);
        managerObject.RectTransform!.Stretch();
        var safeArea = GameObject.CreateUI("SafeArea", managerObject.Transform);
        safeArea.RectTransform!.Stretch();
        managerObject.AddComponent<PopUpPools>();
        var manager = managerObject.AddComponent<UIPopUpManager>();
        manager.safeArea = safeArea.Transform;
        manager.layerName = PopUpLayerName;

        var effectObject = GameObject.CreateUI("UIEffectManager", root.Transform);
        effectObject.RectTransform!.Stretch();
        effectObject.AddComponent<PopUpPools>();
        effectObject.AddComponent<UIEffectManager>();

        var backKey = new GameObject("BackKeyManager");
        backKey.Transform.SetParent(root.Transform, worldPositionStays: false);
        backKey.AddComponent<BackKeyManager>();
        return root;
    }
}
