using System.Collections;
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>Something under a 3D image's model holder that can paint itself into the image's pixels (RGBA, rows top to bottom).</summary>
public interface IModelPainter
{
    /// <summary>Paints into <paramref name="rgba"/> of the given size, as seen by <paramref name="camera"/>.</summary>
    void Paint(Span<byte> rgba, int width, int height, Image3DCamera camera);
}

/// <summary>The private camera of a 3D image's stage.</summary>
public sealed class Image3DCamera : Behaviour
{
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 10f;
    public float FieldOfView { get; set; } = 20f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 50f;
    public int CullingLayer { get; set; }
}

/// <summary>The light of a 3D image's stage.</summary>
public sealed class Image3DLight : Behaviour
{
    public string LightType { get; set; } = "Directional";
    public float Intensity { get; set; } = 1f;
    public int CullingLayer { get; set; }
}

/// <summary>
/// Shows a model inside a flat interface image. It builds a small private stage for the model
/// (a container with an optional light, a model holder and a camera) on its own layer, renders
/// it into the image's texture at a fixed rate and loads models by resource path, one at a time.
/// Everything it made goes when it is disabled and is made again on next use.
/// </summary>
public sealed class Image3D : Behaviour
{
    public const string LayerName = "UIObject3D";
    private static int _object3DCount;

    public Image? TargetImage { get; set; }
    public Vector2 TextureSize { get; set; } = new(256, 256);
    public float TargetFrame { get; set; } = 30f;
    public bool LightEnabled { get; set; } = true;
    public string LightType { get; set; } = "Directional";
    public Vector3 LightPosition { get; set; }
    public Vector3 LightRotation { get; set; } = new(45, 200, 0);
    public float LightIntensity { get; set; } = 1f;
    public Vector3 CameraPosition { get; set; }
    public Vector3 CameraRotation { get; set; }
    public bool CameraOrthographicEnabled { get; set; }
    public float CameraOrthographicSize { get; set; } = 10f;
    public float CameraPerspectiveFoV { get; set; } = 20f;

    public bool CameraPerspectiveEnabled => !CameraOrthographicEnabled;
    public float timeBetweenFrames => 1f / TargetFrame;

    private bool _nowLoading;
    public List<string> loadingQueue { get; } = [];
    private int _object3DIndex = -1;
    private float timeSinceLastRender;
    private GameObject? _container;
    private Transform? _modelPos;
    private Image3DCamera? _targetCamera;
    private byte[]? _pixels;
    private ITexture? _texture;

    public bool NowLoading => _nowLoading;
    public int CaptureCount { get; private set; }
    public GameObject? Container => _container;
    public Transform? ModelPos => _modelPos;

    /// <summary>The stage number: taken from the shared counter on first use and kept.</summary>
    public int object3DIndex => _object3DIndex >= 0 ? _object3DIndex : _object3DIndex = _object3DCount++;

    internal static void ResetCounterForTests() => _object3DCount = 0;

    /// <summary>Asks for a model; the queue keeps at most the oldest waiting path and the newest request.</summary>
    public void SetImage3D(string path)
    {
        if (loadingQueue.Count > 1) loadingQueue.RemoveAt(1);
        loadingQueue.Add(path);
    }

    protected override void OnEnable()
    {
        if (TargetImage != null) TargetImage.Color = Color.Clear;
    }

    protected override void OnDisable()
    {
        // A load cut short by the disable must not leave its loading view up.
        if (_nowLoading) GameSceneManager.SetCoreLoadingView(false);
        _nowLoading = false;
        StopAllCoroutines();
        DestroyResources();
    }

    protected override void Update()
    {
        if (loadingQueue.Count > 0 && !_nowLoading)
        {
            var path = loadingQueue[0];
            loadingQueue.RemoveAt(0);
            StartCoroutine(LoadAsync(path));
        }
        if (_nowLoading) return;
        timeSinceLastRender += Time.UnscaledDeltaTime;
        if (timeSinceLastRender > timeBetweenFrames)
        {
            timeSinceLastRender = 0f;
            Capture();
        }
    }

    private Transform EnsureStage()
    {
        if (_container != null && !_container.IsDestroyed) return _modelPos!;
        var layer = RenderLayers.Register(LayerName);
        _container = new GameObject(string.Format(CultureInfo.InvariantCulture, "3DUI_Container_{0}", object3DIndex));
        _container.Transform.Position = new Vector3(object3DIndex * 100f, 0f, 0f);
        if (LightEnabled)
        {
            var light = new GameObject("3DUI_Light");
            light.Transform.SetParent(_container.Transform, worldPositionStays: false);
            light.Transform.EulerAnglesDegrees = LightRotation;
            light.Transform.Position = LightPosition;
            var l = light.AddComponent<Image3DLight>();
            l.LightType = LightType;
            l.Intensity = LightIntensity;
            l.CullingLayer = layer;
        }
        var model = new GameObject("3DUI_ModelPos");
        model.Transform.SetParent(_container.Transform, worldPositionStays: false);
        _modelPos = model.Transform;
        var cam = new GameObject("3DUI_Camera");
        cam.Transform.SetParent(_container.Transform, worldPositionStays: false);
        cam.Transform.LocalPosition = CameraPosition;
        cam.Transform.LocalEulerAngles = CameraRotation;
        cam.Layer = layer;
        _targetCamera = cam.AddComponent<Image3DCamera>();
        _targetCamera.Enabled = false; // renders only when asked
        _targetCamera.Orthographic = CameraOrthographicEnabled;
        _targetCamera.OrthographicSize = CameraOrthographicSize;
        _targetCamera.FieldOfView = CameraPerspectiveFoV;
        _targetCamera.CullingLayer = layer;
        return _modelPos;
    }

    /// <summary>Renders the stage once into the image (the painters under the model holder, on transparent black).</summary>
    public void Capture()
    {
        var modelPos = EnsureStage();
        var w = Math.Max(1, (int)TextureSize.X);
        var h = Math.Max(1, (int)TextureSize.Y);
        _pixels ??= new byte[w * h * 4];
        Array.Clear(_pixels);
        foreach (var painter in modelPos.GameObject.GetComponentsInChildren<IModelPainter>())
            painter.Paint(_pixels, w, h, _targetCamera!);
        CaptureCount++;
        if (TargetImage == null) return;
        TargetImage.Color = Color.White;
        if (GameHost.Current?.Renderer is { } renderer)
        {
            _texture?.Dispose();
            _texture = renderer.CreateTexture(w, h, _pixels);
            TargetImage.Texture = _texture;
        }
    }

    public IEnumerator LoadAsync(string path)
    {
        _nowLoading = true;
        GameSceneManager.SetCoreLoadingView(true);
        yield return WaitForEndOfFrame.Instance; // the load completes a frame later, like a resource request
        var modelPos = EnsureStage();
        for (var i = 0; i < 10 && modelPos.ChildCount > 0; i++) GameObject.DestroyImmediate(modelPos.GetChild(0).GameObject);
        var model = Resources.Instantiate(path);
        if (model != null)
        {
            model.Transform.SetParent(modelPos, worldPositionStays: false);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalEulerAngles = Vector3.Zero;
            model.Transform.LocalScale = Vector3.One;
            GameUtils.SetLayerRecursively(model, RenderLayers.Register(LayerName));
        }
        _nowLoading = false;
        GameSceneManager.SetCoreLoadingView(false);
    }

    /// <summary>Releases the texture and the stage (the stage number and the queue stay).</summary>
    public void DestroyResources()
    {
        if (TargetImage != null && TargetImage.Texture == _texture) TargetImage.Texture = null;
        _texture?.Dispose();
        _texture = null;
        _pixels = null;
        if (_container != null && !_container.IsDestroyed) GameObject.DestroyImmediate(_container);
        _container = null;
        _modelPos = null;
        _targetCamera = null;
    }
}
