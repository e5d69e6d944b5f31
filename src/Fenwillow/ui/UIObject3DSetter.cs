using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>The costume row columns the model viewer reads.</summary>
public sealed record CostumeModel(string Key, IReadOnlyList<string> ModelKeys, bool IsDefault, string AssetBundleKey, int Dimension);

/// <summary>
/// What the model viewer needs: costume rows, loading a model (built-in or from a bundle), and
/// drawing the stage into the viewer's picture. Our models are drawn shapes; the stage draws them
/// into the picture the viewer shows.
/// </summary>
public interface IModelStage
{
    CostumeModel? Costume(string key);
    IEnumerable<CostumeModel> AllCostumes { get; }
    /// <summary>Starts loading a built-in model; the answer (null when the path names none) comes on a later frame.</summary>
    void LoadBuiltIn(string path, Action<GameObject?> done);
    /// <summary>Loads a model from a downloadable bundle; null on failure.</summary>
    void LoadBundle(string bundleKey, Action<GameObject?> done);
    /// <summary>Draws the stage into the viewer's picture.</summary>
    void Capture(UIObject3DSetter viewer);
    void SetLoadingView(bool show);
}

/// <summary>
/// Shows a hero costume in a popup: keeps a two-entry queue of models to load, loads one at a
/// time, captures the stage about 30 times a second of real time while idle, plays idle
/// animations and turns three-dimensional costumes.
/// </summary>
public sealed class UIObject3DSetter : Behaviour
{
    public const string HeroPath = "Character/Hero/";

    public static IModelStage? Stage { get; set; }

    public Image? img { get; set; }
    public CostumeModel? ZfCostume { get; private set; }
    public GameObject? loadingIcon { get; set; }
    public bool nowLoading { get; private set; }
    public List<string> loadingQueue { get; } = [];
    public Action? LoadCompleteAction { get; private set; }
    public Vector2 TextureSize { get; set; } = new(256, 256);
    public float timeBetweenFrames { get; set; } = 0.033333335f;
    public float timeSinceLastRender { get; private set; }
    public GameObject? Obj_MainTarget { get; private set; }
    public Vector3 ModelPosRotation { get; private set; }
    public int Captures { get; private set; }
    private IDisposable? _idle;
    private bool _builtInLoading;

    public GameObject? GetMainTarget => Obj_MainTarget;

    /// <summary>Queues a path keeping at most two: the oldest waiting and the newest.</summary>
    public static void Enqueue(List<string> queue, string path)
    {
        if (queue.Count >= 2) queue.RemoveAt(1);
        queue.Add(path);
    }

    public void SetCharacter3D_UIObject3D(string costumeKey)
    {
        ZfCostume = Stage?.Costume(costumeKey);
        if (ZfCostume == null) return;
        if (ZfCostume.IsDefault && ZfCostume.ModelKeys.Count > 0) Enqueue(loadingQueue, HeroPath + ZfCostume.ModelKeys[0]);
        else SetCharacter3D_UIObject3D_AssetBundle(ZfCostume.AssetBundleKey, "");
    }

    public void SetCharacter3D_UIObject3D_AssetBundle(string bundleKey, string assetName)
    {
        if (Stage == null) return;
        nowLoading = true;
        loadingIcon?.SetActive(true);
        Stage.LoadBundle(bundleKey, model =>
        {
            if (model == null)
            {
                // Fall back to the costume's built-in model whatever the build, so the viewer never hangs.
                nowLoading = false;
                loadingIcon?.SetActive(false);
                if (ZfCostume is { ModelKeys.Count: > 0 } c) Enqueue(loadingQueue, HeroPath + c.ModelKeys[0]);
                return;
            }
            var flat = Stage.AllCostumes.Any(c => c.Dimension == 2 && c.AssetBundleKey == bundleKey);
            Place(model, model.Name, flat);
            nowLoading = false;
            loadingIcon?.SetActive(false);
            AutoAnimation_UIObject3D();
            TryLoadCompleteAction();
        });
    }

    protected override void OnEnable()
    {
        if (img != null) img.Color = img.Color with { A = 0 };
    }

    protected override void OnDisable()
    {
        nowLoading = false;
        _idle?.Dispose();
        _idle = null;
        if (_builtInLoading)
        {
            _builtInLoading = false;
            Stage?.SetLoadingView(false);
        }
        RemoveModels();
    }

    protected override void Update()
    {
        if (loadingQueue.Count > 0 && !nowLoading)
        {
            var path = loadingQueue[0];
            loadingQueue.RemoveAt(0);
            LoadAsync(path);
        }
        if (nowLoading) return;
        timeSinceLastRender += Time.UnscaledDeltaTime;
        if (timeSinceLastRender > timeBetweenFrames)
        {
            timeSinceLastRender = 0f;
            Capture();
        }
    }

    public void Capture()
    {
        if (img != null) img.Color = new Color(255, 255, 255, 255);
        Captures++;
        Stage?.Capture(this);
    }

    public void LoadAsync(string path)
    {
        if (Stage == null) return;
        nowLoading = true;
        _builtInLoading = true;
        Stage.SetLoadingView(true);
        Stage.LoadBuiltIn(path, model =>
        {
            if (!_builtInLoading) return;   // disabled meanwhile
            _builtInLoading = false;
            if (model != null)
            {
                var flat = Stage.AllCostumes.Any(c => c.Dimension == 2 && c.ModelKeys.Any(k => HeroPath + k == path));
                Place(model, path, flat);
            }
            nowLoading = false;
            if (model != null) AutoAnimation_UIObject3D();
            Stage.SetLoadingView(false);
            if (model != null) TryLoadCompleteAction();
        });
    }

    private void Place(GameObject model, string name, bool flat)
    {
        RemoveModels();
        model.Transform.SetParent(Transform, false);
        model.Transform.LocalPosition = name.Contains("Hero_Cavalry_", StringComparison.Ordinal) ? new Vector3(0, -0.25f, 0) : Vector3.Zero;
        Obj_MainTarget = model;
        ModelPosRotation = flat ? new Vector3(300, 180, 0) : new Vector3(5, 20, 0);
    }

    private void RemoveModels()
    {
        if (Obj_MainTarget is { IsDestroyed: false } old) GameObject.Destroy(old);
        Obj_MainTarget = null;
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

    /// <summary>Every 5 s of real time: stop moving, or pick a skill or a walk with equal chance.</summary>
    public void AutoAnimation_UIObject3D()
    {
        if (Obj_MainTarget == null) return;
        _idle?.Dispose();
        var clock = GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        _idle = Observable.Timer(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5), clock).Subscribe(_ => IdleStep?.Invoke(GameUtils.RandomBool()));
    }

    /// <summary>The model's idle animation step (true: the skill trigger, false: walk).</summary>
    public Action<bool>? IdleStep { get; set; }

    /// <summary>Only three-dimensional costumes turn.</summary>
    public bool TryObjectRotate(Vector3 eulers)
    {
        if (ZfCostume is not { Dimension: 3 } || Obj_MainTarget == null) return false;
        Obj_MainTarget.Transform.LocalEulerAngles += eulers;
        return true;
    }

    public void TryCameraZoom(float distance) => GameUtils.Log("UIObject3DSetter TryCameraZoom " + distance);
    public void TryCameraMove(Vector2 eulers) => GameUtils.Log("UIObject3DSetter TryCameraMove " + eulers);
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
        var pointer = Input.MousePosition;
        if (lastMousePosition == Vector2.Zero) lastMousePosition = pointer;
        var dt = Time.DeltaTime;
        var down = Input.GetMouseButton(0);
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
