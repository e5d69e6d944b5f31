using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Viewer;

/// <summary>Costume rows and model loads the test answers by hand, counting the loading view.</summary>
internal sealed class FakeModelStage : IModelStage
{
    public readonly List<(string Path, Action<GameObject?> Done)> BuiltIn = [];
    public readonly List<(string Key, Action<GameObject?> Done)> Bundles = [];
    public readonly List<bool> LoadingViewCalls = [];

    public static readonly CostumeModel Knight = new("Skin_Knight", ["Hero_Knight"], true, "", 3);
    public static readonly CostumeModel Rider = new("Skin_Rider", ["Hero_Cavalry_Pony"], true, "", 3);
    public static readonly CostumeModel Paper = new("Skin_Paper", ["Hero_Paper"], true, "", 2);
    public static readonly CostumeModel Bundle = new("Skin_Bundle", ["Hero_Bundle"], false, "bundle_skin", 3);
    public static readonly CostumeModel FlatBundle = new("Skin_FlatBundle", ["Hero_Flat"], false, "bundle_flat", 2);

    private readonly CostumeModel[] _rows = [Knight, Rider, Paper, Bundle, FlatBundle];

    public CostumeModel? Costume(string key) => _rows.FirstOrDefault(r => r.Key == key);
    public IEnumerable<CostumeModel> AllCostumes => _rows;
    public void LoadBuiltIn(string path, Action<GameObject?> done) => BuiltIn.Add((path, done));
    public void LoadBundle(string bundleKey, Action<GameObject?> done) => Bundles.Add((bundleKey, done));
    public void SetLoadingView(bool show) => LoadingViewCalls.Add(show);

    /// <summary>The loading view is up after these calls.</summary>
    public bool LoadingViewShown => LoadingViewCalls.Count > 0 && LoadingViewCalls[^1];

    /// <summary>Answers the oldest built-in load.</summary>
    public void FinishBuiltIn(GameObject? model)
    {
        var (_, done) = BuiltIn[0];
        BuiltIn.RemoveAt(0);
        done(model);
    }

    public void FinishBundle(GameObject? model)
    {
        var (_, done) = Bundles[0];
        Bundles.RemoveAt(0);
        done(model);
    }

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

/// <summary>A picture on a canvas of the interface root, with a viewer and a drag rotater on it.</summary>
internal sealed class ViewerRig : IDisposable
{
    public readonly UITestRig Rig = new();
    public readonly FakeModelStage Stage = new();
    public readonly Image Picture;
    public readonly UIObject3DSetter Viewer;
    public readonly UIObject3DDragRotater Rotater;

    public ViewerRig(Vector2? textureSize = null)
    {
        UIObject3DSetter.Stage = Stage;
        var canvas = GameObject.CreateUI("ViewerCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 50;
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = UIRoot.ReferenceResolution;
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

    /// <summary>Shows a default costume and answers its load with a fresh model.</summary>
    public GameObject Show(CostumeModel costume, GameObject? model = null)
    {
        Viewer.SetCharacter3D_UIObject3D(costume.Key);
        Host.RunFrame();
        model ??= FakeModelStage.Model(costume.ModelKeys[0]);
        Stage.FinishBuiltIn(model);
        return model;
    }

    public void Dispose()
    {
        UIObject3DSetter.Stage = null;
        Rig.Dispose();
    }
}

/// <summary>The shipped costume table as the viewer's costume rows, put back on dispose.</summary>
internal sealed class ShippedCostumes : IDisposable
{
    private readonly Func<IReadOnlyDictionary<string, ZF_Costume>?> _saved = HeroCostumes.Table;

    public ShippedCostumes()
    {
        var root = Resources.ContentRoot;
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        var rows = new ZFManager().zf_CostumeList.Items;
        Resources.ContentRoot = root;
        HeroCostumes.Table = () => rows;
    }

    public void Dispose() => HeroCostumes.Table = _saved;
}
