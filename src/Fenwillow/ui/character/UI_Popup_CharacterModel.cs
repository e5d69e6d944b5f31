using System.Collections;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A hero model in an interface anchor. The model stands on the stage of a model viewer
/// (<see cref="UIObject3DSetter"/>) whose picture is made under <see cref="_modelPos"/>, named
/// after the model, at <see cref="modelPosition"/> and <see cref="modelScale"/> in interface
/// units (the picture is flat, so the depth is not read). The model comes a frame after
/// <see cref="LoadModel"/>, from the templates under "UICharacter/Hero/"; a name with no template
/// leaves the anchor empty. The viewer clears its stage whenever it is hidden, so a model once
/// loaded is put back on the stage each time this view is shown again.
/// </summary>
public sealed class UI_Popup_CharacterModel : Behaviour
{
    public const string ModelPath = "UICharacter/Hero/";

    public Transform? _modelPos { get; set; }
    public Vector3 modelScale { get; set; } = new(450f, 450f, 450f);
    public Vector3 modelPosition { get; set; } = new(0f, -100f, -300f);

    /// <summary>The viewer of the loaded model (null while the anchor is empty).</summary>
    public UIObject3DSetter? Viewer { get; private set; }

    /// <summary>The model asked for last (null after <see cref="DespawnModel"/>).</summary>
    public string? ModelName { get; private set; }

    // Changes with every load and despawn, so a load still waiting for its frame is dropped.
    private int _loads;

    public void LoadModel(string modelName)
    {
        DespawnModel();
        ModelName = modelName;
        StartCoroutine(Load(modelName, _loads));
    }

    /// <summary>Destroys everything under the anchor.</summary>
    public void DespawnModel()
    {
        _loads++;
        ModelName = null;
        Viewer = null;
        if (_modelPos is not { IsDestroyed: false } anchor) return;
        for (var i = anchor.ChildCount - 1; i >= 0; i--) GameObject.Destroy(anchor.GetChild(i).GameObject);
    }

    private IEnumerator Load(string modelName, int load)
    {
        yield return null;
        if (load != _loads || _modelPos is not { IsDestroyed: false } anchor) yield break;
        HeroModels.Register();
        var path = ModelPath + modelName;
        if (!Resources.HasTemplate(path))
        {
            GameUtils.Error("UI_Popup_CharacterModel / no model at " + path);
            yield break;
        }
        var picture = UIBuild.Rect(modelName, anchor, new Vector2(0.5f, 0.5f), new Vector2(modelPosition.X, modelPosition.Y), new Vector2(modelScale.X, modelScale.Y));
        var viewer = picture.AddComponent<UIObject3DSetter>();
        viewer.img = picture.AddComponent<Image>();
        viewer.img.RaycastTarget = false;
        viewer.TextureSize = new Vector2(modelScale.X, modelScale.Y);
        picture.AddComponent<AutoTurn>().Viewer = viewer;
        Viewer = viewer;
        UIObject3DSetter.Enqueue(viewer.loadingQueue, path);
    }

    protected override void OnEnable()
    {
        // The viewer's stage went with the last hide: the model goes back on it.
        if (Viewer is { IsDestroyed: false } viewer && ModelName is { } name && viewer.Obj_MainTarget == null && !viewer.nowLoading && viewer.loadingQueue.Count == 0)
            UIObject3DSetter.Enqueue(viewer.loadingQueue, ModelPath + name);
    }
}
