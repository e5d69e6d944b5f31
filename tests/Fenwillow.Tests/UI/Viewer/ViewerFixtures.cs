using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Viewer;

/// <summary>Costume rows the viewer tests add to the shipped costume table.</summary>
internal static class ViewerCostumes
{
    public static readonly ZF_Costume Knight = Row("Skin_Knight", "Hero_Knight", "", 3);
    public static readonly ZF_Costume Rider = Row("Skin_Rider", "Hero_Cavalry_Pony", "", 3);
    public static readonly ZF_Costume Paper = Row("Skin_Paper", "Hero_Paper", "", 2);
    public static readonly ZF_Costume Bundle = Row("Skin_Bundle", "Hero_Bundle", "bundle_skin", 3);
    public static readonly ZF_Costume FlatBundle = Row("Skin_FlatBundle", "Hero_Flat", "bundle_flat", 2);

    /// <summary>A built-in costume whose model path names no template.</summary>
    public static readonly ZF_Costume Missing = Row("Skin_Missing", "Hero_Nowhere", "", 3);

    public static readonly ZF_Costume[] All = [Knight, Rider, Paper, Bundle, FlatBundle, Missing];

    private static ZF_Costume Row(string key, string model, string bundle, int dimension) =>
        new() { Key = key, Prefab = [model], AssetNameKey = [model], AssetBundle = bundle, Dimension = dimension };

    /// <summary>A drawn model of one ball at chest height, with an animation controller.</summary>
    public static GameObject Model(string name, Color? color = null, Vector3? cameraAt = null)
    {
        var go = new GameObject(name);
        go.AddComponent<ModelShapeAnimator>();
        var shape = go.AddComponent<ModelShape>();
        shape.Ball("Body", new Vector3(0f, 1f, 0f), 0.5f, color ?? new Color(200, 60, 60));
        if (cameraAt is { } at) shape.CaptureCamPos = at;
        return go;
    }
}

/// <summary>
/// A picture on a canvas of the interface root, with a viewer and a drag rotater on it, over the
/// game's own owners: the shipped costume table with the test rows added, built-in model
/// templates under the hero path, a content manager whose packages hold the test bundles (each
/// load takes one frame), and the loading overlay. A model a test hands to <see cref="Show"/> or
/// <see cref="NextModel"/> is what the next load of its path or bundle gives.
/// </summary>
internal sealed class ViewerRig : IDisposable
{
    public readonly UITestRig Rig = new();
    public readonly Image Picture;
    public readonly UIObject3DSetter Viewer;
    public readonly UIObject3DDragRotater Rotater;
    public readonly OfflineContentPackages Bundles = new() { Frames = 1 };
    public readonly AddressableAssetManager Content;
    public readonly NetworkLoadingUI LoadingView;

    /// <summary>The built-in model paths loaded so far, in order.</summary>
    public readonly List<string> BuiltInLoads = [];

    private readonly Dictionary<string, GameObject> _next = new(StringComparer.Ordinal);

    public ViewerRig(Vector2? textureSize = null)
    {
        ZFManager.MSPInitialize();
        new GameObject("ZFManager").AddComponent<ZFManager>();
        foreach (var row in ViewerCostumes.All)
        {
            ZFManager.Current.zf_CostumeList.Items[row.Key!] = row;
            if (row == ViewerCostumes.Missing) continue;
            var model = row.Prefab![0];
            if (string.IsNullOrEmpty(row.AssetBundle))
                Resources.RegisterTemplate(UIObject3DSetter.HeroPath + model, () =>
                {
                    BuiltInLoads.Add(UIObject3DSetter.HeroPath + model);
                    return Take(model);
                });
            else
            {
                Resources.RegisterTemplate(UIObject3DSetter.HeroPath + model, () => Take(model)); // the fallback after a failed bundle
                Bundles.Register(row.AssetBundle!, () => Take(row.AssetBundle!));
            }
        }
        Content = Rig.Core.GameObject.AddComponent<AddressableAssetManager>();
        Content.Content = Bundles;
        Rig.Core.addressableAssetManager = Content;
        LoadingView = Rig.Core.GameObject.AddComponent<NetworkLoadingUI>();

        var canvas = GameObject.CreateUI("ViewerCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 50;
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = InterfaceScale.ReferenceResolution;
        var go = UIBuild.Rect("Picture", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        Picture = go.AddComponent<Image>();
        Viewer = go.AddComponent<UIObject3DSetter>();
        Viewer.img = Picture;
        if (textureSize is { } size) Viewer.TextureSize = size;
        Rotater = go.AddComponent<UIObject3DDragRotater>();
        Rotater.UIObject3D = Viewer;
        Rotater.RotateY = false;
        Rig.Host.RunFrame();
    }

    public GameHost Host => Rig.Host;
    public ScriptedInput Input => Rig.Input;
    public HeadlessRenderer Renderer => (HeadlessRenderer)Rig.Host.Renderer;
    public RectF PictureRect => Picture.GameObject.RectTransform!.GetWorldRect();

    /// <summary>The loading overlay is up.</summary>
    public bool LoadingViewShown => LoadingView.NowFullLoading;

    /// <summary>The loading overlay's hide waits this many frames (a tenth of a second).</summary>
    public const int HideFrames = 8;

    /// <summary>The next load of this model key (a built-in model) or bundle key gives this model.</summary>
    public void NextModel(string key, GameObject model)
    {
        model.SetActive(false); // parked until loaded, as a template would be
        _next[key] = model;
    }

    private GameObject Take(string key)
    {
        if (!_next.Remove(key, out var model)) return ViewerCostumes.Model(key);
        model.SetActive(true);
        return model;
    }

    /// <summary>Runs frames until the viewer has nothing loading or waiting (at most a second).</summary>
    public void RunUntilLoaded()
    {
        for (var i = 0; i < 60 && (Viewer.nowLoading || Viewer.loadingQueue.Count > 0); i++) Host.RunFrame();
    }

    /// <summary>Shows a costume and runs the frames its load takes; the model is a fresh one unless given.</summary>
    public GameObject Show(ZF_Costume costume, GameObject? model = null)
    {
        var key = HeroCostumes.IsBuiltIn(costume) ? costume.Prefab![0] : costume.AssetBundle!;
        model ??= ViewerCostumes.Model(costume.Prefab![0]);
        NextModel(key, model);
        Viewer.SetCharacter3D_UIObject3D(costume.Key!);
        RunUntilLoaded();
        return model;
    }

    public void Dispose() => Rig.Dispose();
}
