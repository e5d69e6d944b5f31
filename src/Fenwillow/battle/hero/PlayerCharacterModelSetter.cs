using System.Globalization;
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

/// <summary>
/// Loads the hero's model for a costume under the hero's model root, replacing the models that
/// were there: the front model, then the back view when the costume has one (shown hidden; the
/// turning switches views). A key that is no costume row loads the base costume. A costume whose
/// row names no bundle ships with the game ("Character/Hero/{model}"); any other comes from its
/// bundle through the content manager (<see cref="AddressableAssetManager"/>), which hands a
/// costume's model out by the bundle's key. Our built-in models are in memory, so their load
/// completes within the call. The hero is drawn from its look (<see cref="Model"/>), which each
/// front model's arrival sets to the costume's.
/// A bundle that cannot be loaded (or no content manager to ask) loads the base costume instead and
/// says so in the log, so the completion always runs and a battle load waiting on it never hangs;
/// with the debug switch on, the bundle's model name is tried among the built-in models first.
/// An answer to an older load is dropped, its model destroyed.
/// </summary>
public sealed class PlayerCharacterModelSetter : Behaviour
{
    public const string BaseCostume = "Costume_1_1";
    public const string ModelPath = "Character/Hero/{0}";
    public const string TransformModelPath = "Character/Hero/Transform/{0}";
    public const string ModelTag = "Player";

#if DEV_TOOLS
    /// <summary>Costume indexes the skins test hook can show.</summary>
    public enum Test_Skins
    {
        로빈 = 1,
        소드맨_파이터 = 1000,
        백발의_엘프_궁수 = 1001,
        집념의_다크_메이지 = 2000,
        직진_철갑_워리어 = 2001,
        세인트_프리스트 = 3000,
        다크_나이트 = 3001,
        이름_없는_무명_궁수 = 4000,
        빵빵_터지는_암살자 = 4001,
        크리스마스_스노우맨 = 4002,
        크리스마스_산타걸 = 4003,
        철갑전사_스피어맨 = 4004,
        비밀병기_쥐돌이 = 4005,
        꼬마_마법사 = 4006,
        사랑스러운_발렌타인_걸 = 4007,
        바람을_가르는_레인저 = 4008,
        강철_맹수_티거 = 4009,
        달갈1 = 4010,
        달갈2 = 4011,
        달갈3 = 4012,
        달갈4 = 4013,
        달갈5 = 4014,
        토끼1 = 4015,
        토끼2 = 4016,
        토끼3 = 4017,
        마리 = 4018,
        엘프_여검사 = 4019,
        호박_궁수 = 4100,
        마녀_암살자 = 4101,
        말_타는_세인트_나이트 = 5000,
        말_타는_다크_메이지 = 5001,
        세인트_메이지 = 5002,
        이세계_미녀_전사 = 5003,
        미후왕_손오공 = 5004,
        저주받은_데스나이트 = 5005,
        빛의_수호자_엘프_궁수 = 5006,
        역전의_용사_로빈 = 5007,
        홍염의_서큐버스 = 5008,
    }
#endif

    public Player? player;
    /// <summary>What runs when the model now being loaded arrives.</summary>
    public Action<GameObject>? ModelLoadComplete;
    /// <summary>The costume being shown or loaded.</summary>
    public Data_Transformation CurrentTransformation = new();
#if DEV_TOOLS
    public Test_Skins TestSkin = Test_Skins.로빈;
#endif

    // The model objects this loader made, when the hero has no model root of its own (the hero's
    // own children, its fire point and effects, are not models to destroy).
    private readonly List<GameObject> _models = [];

    /// <summary>The hero's look, which the drawing reads; set by each front model's arrival.</summary>
    public HeroModel? Model { get; private set; }
    /// <summary>How many loads were asked; an answer to an older one is dropped.</summary>
    public int Loads { get; private set; }
    /// <summary>The front model object of the current costume, once it has arrived.</summary>
    public GameObject? FrontModel { get; private set; }

    public bool Check2D => CurrentTransformation.Dimension == Data_Transformation.DimensionType.Two;
    public bool Check3D => CurrentTransformation.Dimension == Data_Transformation.DimensionType.Three;
    public bool HasBackward => CurrentTransformation.HasBackward;

    protected override void Awake() => player ??= GameObject.GetComponent<Player>();

    private Player? Hero => player ??= GameObject.GetComponent<Player>();
    private Transform Root => Hero?.modelPos ?? Transform;

    /// <summary>Replaces the hero's model with the costume's (the base costume for a key the table lacks).</summary>
    public void LoadModel(string key, Action<GameObject>? OnComplete)
    {
        DestroyModels();
        if (!HeroCostumes.IsKey(key)) key = BaseCostume;
        CurrentTransformation = Transformation(key);
        ModelLoadComplete = x => FrontLoaded(x, key, false, OnComplete);
        LoadFront(key, OnComplete);
    }

    /// <summary>
    /// Shows the player's current costume: when it is the one shown, nothing loads and the
    /// completion runs at once with the front model; otherwise the shown models go and it loads.
    /// </summary>
    public void LoadModel(Action<GameObject>? OnComplete)
    {
        var current = TransformationManager.GetBaseModel;
        if (CurrentTransformation.key == current.key && FrontModel is { IsDestroyed: false } front)
        {
            front.Tag = ModelTag;
            if (front.GetComponent<ModelActor>() is { } actor && Hero is { } hero)
            {
                hero.SetFrontModelActor(actor);
                front.SetActive(true);
                hero.SetModelActor(actor);
                if (Check3D) TurnToPivot(actor);
            }
            OnComplete?.Invoke(front);
            return;
        }
        DestroyModels();
        CurrentTransformation = current;
        var key = current.key;
        ModelLoadComplete = x => FrontLoaded(x, key, true, OnComplete);
        LoadFront(key, OnComplete);
    }

    /// <summary>Loads the back-view model, which starts hidden.</summary>
    public void LoadModel_Back(string key, Action<GameObject>? OnComplete)
    {
        CurrentTransformation = Transformation(key);
        ModelLoadComplete = x =>
        {
            x.Tag = ModelTag;
            if (x.GetComponent<ModelActor>() is { } actor && Hero is { } hero)
            {
                hero.SetBackModelActor(actor);
                if (actor.animator?.GameObject is { } animated) animated.Tag = ModelTag;
                x.SetActive(false);
            }
            OnComplete?.Invoke(x);
        };
        var load = ++Loads;
        var row = HeroCostumes.Row(key);
        var names = CurrentTransformation.ModelKeys;
        if (row is null || HeroCostumes.IsBuiltIn(row))
            LoadAsyncCharacterModelCoroutine(NameAt(names, row?.HasBackward != 0 ? 1 : 0, key));
        else LoadBundle(row, load, NameAt(CurrentTransformation.AssetNameKey, row.HasBackward != 0 ? 1 : 0, key), OnComplete);
    }

    /// <summary>Destroys every model under the hero's model root.</summary>
    public void DestroyModels()
    {
        if (Hero?.modelPos is { } root)
        {
            for (var i = root.ChildCount - 1; i >= 0; i--) GameObject.Destroy(root.GetChild(i).GameObject);
        }
        foreach (var model in _models)
            if (!model.IsDestroyed) GameObject.Destroy(model);
        _models.Clear();
        FrontModel = null;
    }

    /// <summary>Loads a built-in model under "Character/Hero/".</summary>
    public void LoadAsyncCharacterModelCoroutine(string item)
    {
        InGame.InGameLog("PlayerCharacterModelSetter LoadAsyncCharacter " + item);
        Place(MakeModel(string.Format(CultureInfo.InvariantCulture, ModelPath, item)), item);
    }

    /// <summary>Loads a built-in model under "Character/Hero/Transform/".</summary>
    public void LoadAsyncCharacterModelCoroutine_Trans(string item)
    {
        var path = string.Format(CultureInfo.InvariantCulture, TransformModelPath, item);
        InGame.InGameLog("PlayerCharacterModelSetter LoadAsyncCharacter " + item + " " + path);
        Place(MakeModel(path), item);
    }

    /// <summary>Loads the current costume's model from its bundle.</summary>
    public void LoadAsyncCharacterModelCoroutine_Trans_AssetBundle(string assetName)
    {
        var load = ++Loads;
        if (HeroCostumes.Row(CurrentTransformation.key) is { } row && !HeroCostumes.IsBuiltIn(row)) LoadBundle(row, load, assetName, null);
        else LoadAsyncCharacterModelCoroutine(assetName);
    }

#if DEV_TOOLS
    /// <summary>The skins test hook: shows the first costume whose index is <see cref="TestSkin"/>.</summary>
    public void Test_SkinChange()
    {
        foreach (var row in HeroCostumes.Rows)
        {
            if (row.index != (int)TestSkin || row.Key is not { } key) continue;
            LoadModel(key, _ => Hero?.SetHPSliderHeight());
            return;
        }
    }
#endif

    // ---- loading ----

    private void LoadFront(string key, Action<GameObject>? OnComplete)
    {
        var load = ++Loads;
        var row = HeroCostumes.Row(key);
        if (row is null || HeroCostumes.IsBuiltIn(row)) LoadAsyncCharacterModelCoroutine(NameAt(CurrentTransformation.ModelKeys, 0, key));
        else LoadBundle(row, load, NameAt(CurrentTransformation.AssetNameKey, 0, key), OnComplete);
    }

    // The front model's arrival: the look becomes the costume's, the model the hero's front model;
    // then the back view, or the caller's completion.
    private void FrontLoaded(GameObject x, string key, bool turn, Action<GameObject>? OnComplete)
    {
        FrontModel = x;
        x.Tag = ModelTag;
        Model ??= GameObject.GetComponent<HeroModel>() ?? GameObject.AddComponent<HeroModel>();
        Model.CostumeKey = key;
        Model.Look = HeroLook.For(key);
        if (x.GetComponent<ModelActor>() is { } actor && Hero is { } hero)
        {
            hero.SetFrontModelActor(actor);
            if (actor.animator?.GameObject is { } animated) animated.Tag = ModelTag;
            x.SetActive(true);
            hero.SetModelActor(actor);
            if (turn && Check3D) TurnToPivot(actor);
        }
        if (CurrentTransformation.HasBackward) LoadModel_Back(key, OnComplete);
        else OnComplete?.Invoke(x);
    }

    private void TurnToPivot(ModelActor actor)
    {
        if (Hero is { } hero && (hero.DirPos ?? hero.rotationPos) is { } pivot) actor.TryModelRotate(pivot.Forward);
    }

    // A bundle's model arrives later; a failed bundle (or none to ask) falls back, see the class.
    private void LoadBundle(ZF_Costume row, int load, string assetName, Action<GameObject>? OnComplete)
    {
        var bundle = row.AssetBundle!;
        if (AddressableAssetManager.Instance is not { } content)
        {
            Failed();
            return;
        }
        // A retry from the error popup may answer again after the fallback: the first answer of a load stands.
        var answered = false;
        content.LoadAsync<GameObject>(bundle, model =>
        {
            if (!Current())
            {
                if (model is { IsDestroyed: false }) GameObject.Destroy(model);
                return;
            }
            Place(model, model.Name);
        }, () =>
        {
            if (Current()) Failed();
        });

        bool Current()
        {
            if (answered || load != Loads || IsDestroyed) return false;
            answered = true;
            return true;
        }

        void Failed()
        {
            GameUtils.Log("PlayerCharacterModelSetter / bundle failed, base skin instead / " + bundle);
            if (AppSwitch.IsLog && Resources.HasTemplate(string.Format(CultureInfo.InvariantCulture, ModelPath, assetName)))
                LoadAsyncCharacterModelCoroutine(assetName);
            else LoadModel(BaseCostume, OnComplete);
        }
    }

    // A model object for a path: the template's copy, or the drawn figure's stand-in when none ships.
    private static GameObject MakeModel(string path) =>
        (Resources.HasTemplate(path) ? Resources.Instantiate(path) : null) ?? DrawnModel(path);

    /// <summary>
    /// The stand-in of a drawn hero's model (HeroDrawing draws the figure): the model component
    /// with the two weapon points its bow and arrow models hang on.
    /// </summary>
    public static GameObject DrawnModel(string name)
    {
        var model = new GameObject(name);
        var actor = model.AddComponent<ModelActor>();
        actor.weaponPos = Point("WeaponPos");
        actor.weaponSecondPos = Point("WeaponSecondPos");
        return model;

        Transform Point(string point)
        {
            var t = new GameObject(point).Transform;
            t.SetParent(model.Transform, worldPositionStays: false);
            return t;
        }
    }

    private void Place(GameObject model, string name)
    {
        model.Name = name;
        model.Transform.SetParent(Root, worldPositionStays: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalEulerAngles = Vector3.Zero;
        InGame.SetModelLayerRecursively(model);
        if (Hero?.modelPos is null) _models.Add(model);
        ModelLoadComplete?.Invoke(model);
    }

    private static Data_Transformation Transformation(string key) =>
        HeroCostumes.IsKey(key) ? new Data_Transformation(key) : new Data_Transformation { key = key };

    private static string NameAt(List<string> names, int index, string key) =>
        index < names.Count ? names[index] : names.Count > 0 ? names[0] : key;
}
