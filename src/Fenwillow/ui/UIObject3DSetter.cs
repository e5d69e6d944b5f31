using System.Collections;
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>The space a model turn is given in.</summary>
public enum RotateSpace { Self, World }

/// <summary>
/// Shows a hero costume in a popup. It builds a small hidden stage far from the game world
/// (a container with a light, the model position and a camera), keeps a two-entry queue of
/// models to load and loads one at a time, and about 30 times a second of real time, while not
/// loading, renders the stage camera into a render texture that its image shows. It plays idle
/// animations and turns three-dimensional costumes. Everything it made goes when it is
/// disabled and is made again on next use. Costume rows come from the costume table
/// (<see cref="HeroCostumes"/>), built-in models from the resource templates (the hero ones are
/// added on first use), bundle models from the content manager (<see cref="AddressableAssetManager"/>).
/// </summary>
public sealed class UIObject3DSetter : Behaviour
{
    public const string HeroPath = "Character/Hero/";
    public const string LayerName = "UIObject3D";
    public const string CavalryMark = "Hero_Cavalry_";
    public static readonly Vector3 ContainerPosition = new(-100f, 0f, 0f);
    public static readonly Vector3 CameraLocalPosition = new(0f, 1f, 7.5f);
    public static readonly Vector3 FlatTurn = new(300f, 180f, 0f);
    public static readonly Vector3 StandingTurn = new(5f, 20f, 0f);
    public const float IdleSeconds = 5f;

    public Image? img { get; set; }
    public ZF_Costume? ZfCostume { get; private set; }
    public GameObject? loadingIcon { get; set; }

    /// <summary>
    /// Shows a bundle model's download (0 to 1) in the viewer's own frame, beside <see cref="loadingIcon"/>;
    /// without it the content manager's progress popup shows it over the screen.
    /// </summary>
    public Action<float>? ShowLoadProgress { get; set; }
    public bool nowLoading { get; private set; }
    public List<string> loadingQueue { get; } = [];
    public Action? LoadCompleteAction { get; private set; }
    public Vector2 TextureSize { get; set; } = new(256, 256);
    public Color Color_CameraBackground { get; set; } = Color.Clear;
    public float timeBetweenFrames { get; set; } = 0.033333335f;
    public float timeSinceLastRender { get; private set; }
    public GameObject? Obj_MainTarget { get; private set; }

    /// <summary>Stage captures so far.</summary>
    public int Captures { get; private set; }

    /// <summary>The picture the camera renders into (made on the first capture).</summary>
    public IRenderTexture? RenderTexture => _renderTexture;

    private IDisposable? _idle;
    private bool _builtInLoading;
    private int _life;  // changes on every disable, so bundle answers to loads started before it are dropped
    private IRenderTexture? _renderTexture;
    private Transform? _container;
    private Transform? _modelPos;
    private Image3DCamera? _targetCamera;
    private Image3DLight? _light;

    public GameObject? GetMainTarget => Obj_MainTarget;

    /// <summary>The hidden stage exists (its accessors make it on first use).</summary>
    public bool HasStage => _container is { IsDestroyed: false };

    /// <summary>Root of the hidden stage; creating it also creates its light.</summary>
    public Transform container
    {
        get
        {
            if (_container is { IsDestroyed: false }) return _container;
            var layer = RenderLayers.Register(LayerName);
            var root = new GameObject("3DUI_Container");
            root.Transform.Position = ContainerPosition;
            _container = root.Transform;
            var light = new GameObject("3DUI_Light");
            light.Transform.SetParent(_container, worldPositionStays: false);
            light.Transform.LocalPosition = Vector3.Zero;
            light.Transform.EulerAnglesDegrees = new Vector3(45f, 200f, 0f);
            _light = light.AddComponent<Image3DLight>();
            _light.Intensity = 1.25f;
            _light.CullingLayer = layer;
            // The stage has no ambient light: what the light misses stays in the shapes' own shade.
            return _container;
        }
    }

    /// <summary>Parent of the shown models.</summary>
    public Transform modelPos
    {
        get
        {
            if (_modelPos is { IsDestroyed: false } && _container is { IsDestroyed: false }) return _modelPos;
            var go = new GameObject("3DUI_ModelPos");
            go.Transform.SetParent(container, worldPositionStays: false);
            go.Transform.LocalPosition = Vector3.Zero;
            _modelPos = go.Transform;
            return _modelPos;
        }
    }

    /// <summary>The stage camera: never renders by itself, only on capture.</summary>
    public Image3DCamera targetCamera
    {
        get
        {
            if (_targetCamera is { IsDestroyed: false } && _container is { IsDestroyed: false }) return _targetCamera;
            var layer = RenderLayers.Register(LayerName);
            var go = new GameObject("3DUI_Camera");
            go.Transform.SetParent(container, worldPositionStays: false);
            go.Transform.LocalPosition = CameraLocalPosition;
            go.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            go.Layer = layer;
            _targetCamera = go.AddComponent<Image3DCamera>();
            _targetCamera.Enabled = false;
            _targetCamera.FieldOfView = 20f;
            _targetCamera.NearClip = 0.1f;
            _targetCamera.FarClip = 50f;
            _targetCamera.CullingLayer = layer;
            return _targetCamera;
        }
    }

    /// <summary>Queues a path keeping at most two: the oldest waiting and the newest.</summary>
    public static void Enqueue(List<string> queue, string path)
    {
        if (queue.Count >= 2) queue.RemoveAt(1);
        queue.Add(path);
    }

    /// <summary>The texture's size in whole pixels (at least one each way).</summary>
    public (int Width, int Height) PixelSize => (Math.Max(1, (int)TextureSize.X), Math.Max(1, (int)TextureSize.Y));

    public void SetCharacter3D_UIObject3D(string costumeKey)
    {
        ZfCostume = HeroCostumes.Row(costumeKey);
        if (ZfCostume == null)
        {
            GameUtils.Error("UIObject3DSetter / no costume " + costumeKey);
            return;
        }
        if (HeroCostumes.IsBuiltIn(ZfCostume))
        {
            if (ZfCostume.Prefab is { Count: > 0 } models) Enqueue(loadingQueue, HeroPath + models[0]);
        }
        else SetCharacter3D_UIObject3D_AssetBundle(ZfCostume.AssetBundle!, ZfCostume.AssetNameKey?.FirstOrDefault() ?? "");
    }

    /// <summary>Loads a model from a bundle at once, without the queue; <paramref name="assetName"/> is not read.</summary>
    public void SetCharacter3D_UIObject3D_AssetBundle(string bundleKey, string assetName)
    {
        nowLoading = true;
        loadingIcon?.SetActive(true);
        var life = _life;
        if (AddressableAssetManager.Instance is not { } content)
        {
            GameUtils.Error("UIObject3DSetter / no content manager for " + bundleKey);
            BundleFailed();
            return;
        }
        var progress = ShowLoadProgress;
        content.LoadAsync<GameObject>(bundleKey, model =>
        {
            if (life != _life || IsDestroyed)
            {
                Discard(model);
                return;
            }
            var flat = HeroCostumes.Rows.Any(c => c.Dimension == 2 && c.AssetBundle == bundleKey);
            Place(model, model.Name, flat);
            var camera = targetCamera.Transform;
            // A model that says where its camera stands gets it there; any other keeps the camera's
            // distance and looks at a height of one unit (in the stage's own space: the stage stands
            // far off the world origin, so world coordinates would lose the model).
            camera.LocalPosition = model.GetComponent<ModelShape>() is { } actor
                ? actor.CaptureCamPos
                : new Vector3(camera.LocalPosition.X, 1f, camera.LocalPosition.Z);
            nowLoading = false;
            loadingIcon?.SetActive(false);
            AutoAnimation_UIObject3D();
            TryLoadCompleteAction();
        }, () =>
        {
            if (life == _life && !IsDestroyed) BundleFailed();
        }, progress == null ? null : p =>
        {
            if (life == _life && !IsDestroyed) progress(p);
        });
    }

    // Whatever the build, a failed bundle falls back to the costume's built-in model so the viewer never hangs.
    private void BundleFailed()
    {
        nowLoading = false;
        loadingIcon?.SetActive(false);
        if (ZfCostume is { Prefab.Count: > 0 } c) Enqueue(loadingQueue, HeroPath + c.Prefab[0]);
    }

    /// <summary>Puts another object on the stage (under the model, keeping its placement, when asked and there is one).</summary>
    public void SetObject_UIObject3D(Transform item, bool childOfMain)
    {
        item.SetParent(modelPos, worldPositionStays: false);
        item.LocalPosition = Vector3.Zero;
        item.LocalScale = Vector3.One;
        item.LocalRotation = Quaternion.Identity;
        item.GameObject.SetLayerRecursively(RenderLayers.Register(LayerName));
        if (childOfMain && Obj_MainTarget is { IsDestroyed: false } main) item.SetParent(main.Transform, worldPositionStays: true);
    }

    protected override void OnEnable()
    {
        if (img != null) img.Color = img.Color with { A = 0 };
    }

    protected override void OnDisable()
    {
        _life++;
        nowLoading = false;
        _idle?.Dispose();
        _idle = null;
        if (_builtInLoading)
        {
            // The load was cut short after it showed the loading view; nothing else would hide it.
            _builtInLoading = false;
            GameSceneManager.SetCoreLoadingView(false);
        }
        if (img != null && ReferenceEquals(img.Texture, _renderTexture)) img.Texture = null;
        _renderTexture?.Dispose();
        _renderTexture = null;
        if (_container is { IsDestroyed: false } c) GameObject.DestroyImmediate(c.GameObject);
        _container = null;
        _modelPos = null;
        _targetCamera = null;
        _light = null;
        Obj_MainTarget = null;
    }

    protected override void Update()
    {
        if (loadingQueue.Count > 0 && !nowLoading)
        {
            var path = loadingQueue[0];
            loadingQueue.RemoveAt(0);
            StartCoroutine(LoadAsync(path));
        }
        if (nowLoading) return;
        timeSinceLastRender += Time.UnscaledDeltaTime;
        if (timeSinceLastRender > timeBetweenFrames)
        {
            timeSinceLastRender = 0f;
            Capture();
        }
    }

    /// <summary>Renders the stage camera once into the render texture and shows it in the image.</summary>
    public void Capture()
    {
        Captures++;
        if (GameHost.Current?.Renderer is not { } renderer) return;
        var (w, h) = PixelSize;
        if (_renderTexture == null || _renderTexture.Width != w || _renderTexture.Height != h)
        {
            if (img != null && ReferenceEquals(img.Texture, _renderTexture)) img.Texture = null;
            _renderTexture?.Dispose();
            _renderTexture = renderer.CreateRenderTexture(w, h);
        }
        if (img != null)
        {
            if (!ReferenceEquals(img.Texture, _renderTexture) || img.Sprite != null)
            {
                img.Sprite = null;
                img.Texture = _renderTexture;
                img.TextureSource = null;
            }
            img.Color = Color.White;
        }
        var camera = targetCamera;
        var lightTravel = _light is { IsDestroyed: false } l ? l.Transform.Forward : (Vector3?)null;
        var view = new ModelView(camera.Transform, camera, w, h, lightTravel, _light?.Intensity ?? 0f);
        var drawings = container.GameObject.GetComponentsInChildren<IModelDrawing>();
        renderer.DrawInto(_renderTexture, Color_CameraBackground, r =>
        {
            foreach (var d in drawings)
            {
                if (d is not Component c || c.GameObject.Layer != camera.CullingLayer) continue;
                if (d is Behaviour { Enabled: false }) continue;
                try { d.DrawModel(r, view); }
                catch (Exception ex) { GameUtils.LogException(ex); }
            }
        });
    }

    /// <summary>
    /// Loads a built-in model by resource path: the model comes on the next frame, like an
    /// asynchronous resource load; the routine ends with the viewer's disable.
    /// </summary>
    public IEnumerator LoadAsync(string path)
    {
        nowLoading = true;
        _builtInLoading = true;
        GameSceneManager.SetCoreLoadingView(true);
        yield return null;
        HeroModels.Register();
        GameObject? model = null;
        try
        {
            if (Resources.HasTemplate(path)) model = Resources.Instantiate(path);
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
        }
        _builtInLoading = false;
        if (model == null)
        {
            // Nothing at that path: keep what is shown and leave the loading state.
            GameUtils.Error("UIObject3DSetter / no model at " + path);
            nowLoading = false;
            GameSceneManager.SetCoreLoadingView(false);
            yield break;
        }
        var flat = HeroCostumes.Rows.Any(c => c.Dimension == 2 && c.Prefab is { } keys && keys.Any(k => HeroPath + k == path));
        Place(model, path, flat);
        nowLoading = false;
        AutoAnimation_UIObject3D();
        GameSceneManager.SetCoreLoadingView(false);
        TryLoadCompleteAction();
    }

    private void Place(GameObject model, string name, bool flat)
    {
        RemoveModels();
        var holder = modelPos;
        model.Transform.SetParent(holder, worldPositionStays: false);
        model.Transform.LocalPosition = name.Contains(CavalryMark, StringComparison.Ordinal) ? new Vector3(0f, -0.25f, 0f) : Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        Obj_MainTarget = model;
        foreach (var animator in model.GetComponentsInChildren<ModelShapeAnimator>(includeInactive: true)) animator.UnscaledTime = true;
        holder.LocalEulerAngles = flat ? FlatTurn : StandingTurn;
        model.SetLayerRecursively(RenderLayers.Register(LayerName));
    }

    /// <summary>Takes every model off the stage: pooled ones go back to the pool, the rest are destroyed.</summary>
    private void RemoveModels()
    {
        Obj_MainTarget = null;
        var holder = modelPos;
        var count = holder.ChildCount;
        for (var i = 0; i < count && holder.ChildCount > 0; i++)
        {
            var child = holder.GetChild(0).GameObject;
            if (InGamePools.Instance is { } pools && pools.IsSpawned(child))
            {
                pools.Despawn(child);
                // The pool parks it elsewhere; should it not, take it off the stage anyway.
                if (child.Transform.Parent == holder) child.Transform.SetParent(null);
            }
            else GameObject.DestroyImmediate(child);
        }
    }

    private static void Discard(GameObject? model)
    {
        if (model is { IsDestroyed: false }) GameObject.Destroy(model);
    }

    public void SetLoadCompleteAction(Action action) => LoadCompleteAction = action;

    /// <summary>Runs the action once; an exception is logged and the action stays set.</summary>
    public void TryLoadCompleteAction()
    {
        if (LoadCompleteAction is not { } action) return;
        try
        {
            action();
            LoadCompleteAction = null;
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
        }
    }

    /// <summary>Every 5 s of real time: stop walking, or else start walking or play the skill, with equal chance.</summary>
    public void AutoAnimation_UIObject3D()
    {
        var holder = modelPos;
        if (holder.ChildCount == 0) return;
        var animator = holder.GetChild(0).GameObject.GetComponent<ModelShape>()?.animator;
        _idle?.Dispose();
        _idle = null;
        var clock = GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        var period = TimeSpan.FromSeconds(IdleSeconds);
        _idle = Observable.Timer(period, period, clock).Subscribe(_ => IdleStep(animator));
    }

    /// <summary>One idle firing on the model's animation controller.</summary>
    public static void IdleStep(ModelShapeAnimator? animator, Func<bool>? coin = null)
    {
        if (animator == null) return;
        if (animator.GetBool(ModelShapeAnimator.Move)) animator.SetBool(ModelShapeAnimator.Move, false);
        else if ((coin ?? GameUtils.RandomBool)()) animator.SetTrigger(ModelShapeAnimator.Skill);
        else animator.SetBool(ModelShapeAnimator.Move, true);
    }

    /// <summary>Turns the shown model; only three-dimensional costumes turn.</summary>
    public bool TryObjectRotate(Vector3 eulers, RotateSpace relativeTo = RotateSpace.Self)
    {
        if (ZfCostume is null || HeroCostumes.Dimension(ZfCostume) != 3) return false;
        var holder = modelPos;
        if (holder.ChildCount == 0) return false;
        var target = holder.GetChild(0);
        var turn = EulerAngles.ToQuaternion(eulers);
        if (relativeTo == RotateSpace.Self) target.LocalRotation *= turn;
        else target.Rotation = turn * target.Rotation;
        return true;
    }

    public void TryCameraZoom(float distance) => GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UIObject3DSetter TryCameraZoom {0}", distance));
    public void TryCameraMove(Vector2 eulers) => GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UIObject3DSetter TryCameraMove {0}", eulers));
}

/// <summary>
/// Turns the viewer's model while the player drags across its picture (a drag must begin on
/// the picture), with optional inertia after release.
/// </summary>
public sealed class UIObject3DDragRotater : Behaviour, IPointerDownHandler
{
    public float RotationSpeed { get; set; } = 10f;
    public bool RotateX { get; set; } = true;
    public bool InvertX { get; set; }
    public bool RotateY { get; set; } = true;
    public bool InvertY { get; set; }
    public bool TryZoom { get; set; }
    public bool UseInertia { get; set; }
    public float SlowSpeed { get; set; } = 1f;
    public UIObject3DSetter? UIObject3D { get; set; }
    public bool beingDragged { get; private set; }
    public Vector3 speed { get; private set; }
    public Vector3 averageSpeed { get; private set; }
    public Vector2 lastMousePosition { get; private set; }

    public void OnPointerDown(PointerEventData e) => beingDragged = true;

    protected override void Update()
    {
        if (UIObject3D == null) return;
        _ = UIObject3D.modelPos; // the stage exists from the first frame a drag could turn it
        var pointer = Input.MousePosition;
        if (lastMousePosition == Vector2.Zero) lastMousePosition = pointer;
        var dt = Time.DeltaTime;
        var down = Input.GetMouseButton(0);
        if (TryZoom && Input.TouchCount > 1 && beingDragged)
        {
            UIObject3D.TryCameraZoom(Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position));
            return;
        }
        if (down && beingDragged)
        {
            var delta = (pointer - lastMousePosition) * 100f;
            delta = new Vector2(delta.X / Math.Max(1, Screen.Width), delta.Y / Math.Max(1, Screen.Height));
            speed = new Vector3(-delta.X * (InvertX ? -1 : 1), delta.Y * (InvertY ? -1 : 1), 0);
            averageSpeed = Vector3.Lerp(averageSpeed, speed, Math.Clamp(dt * 5f, 0f, 1f));
        }
        else
        {
            if (!down && beingDragged)
            {
                beingDragged = false;
                speed = averageSpeed;
            }
            speed = UseInertia ? Vector3.Lerp(speed, Vector3.Zero, Math.Clamp(dt * SlowSpeed, 0f, 1f)) : Vector3.Zero;
        }
        if (speed != Vector3.Zero)
        {
            if (RotateX) UIObject3D.TryObjectRotate(new Vector3(0, speed.X * RotationSpeed, 0));
            if (RotateY) UIObject3D.TryObjectRotate(new Vector3(speed.Y * RotationSpeed, 0, 0));
        }
        lastMousePosition = pointer;
    }
}
