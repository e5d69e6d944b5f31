using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

/// <summary>
/// Loads the hero's look for a skin. A key that is no costume row loads the base skin. A skin of
/// its own bundle loads the bundle through the content manager (<see cref="AddressableAssetManager"/>)
/// and completes when it arrives; a bundle that cannot be loaded (or no content manager to ask)
/// falls back to the base skin and says so in the log, so the completion always runs and a
/// battle load waiting on it never hangs. The previous look is replaced at the start of each
/// load; an answer to an older load is dropped.
/// </summary>
public sealed class PlayerCharacterModelSetter : Behaviour
{
    public const string BaseCostume = "Costume_1_1";

    public HeroModel? Model { get; private set; }
    public int Loads { get; private set; }

    public bool Check2D => HeroCostumes.Dimension(Model?.CostumeKey ?? BaseCostume) == 2;
    public bool Check3D => !Check2D;

    public void LoadModel(string key, Action<HeroModel>? ModelLoadComplete)
    {
        var load = ++Loads;
        var row = HeroCostumes.Row(key) ?? HeroCostumes.Row(BaseCostume);
        var chosen = row?.Key ?? BaseCostume;
        if (row == null || HeroCostumes.IsBuiltIn(row))
        {
            Finish(chosen);
            return;
        }
        var bundle = row.AssetBundle!;
        if (AddressableAssetManager.Instance is not { } content)
        {
            Failed();
            return;
        }
        // The hero is drawn from its look; the bundle's model only has to arrive. A retry from the
        // error popup may answer again after the fallback: the first answer of a load stands.
        var answered = false;
        content.LoadAsync<GameObject>(bundle, model =>
        {
            if (model is { IsDestroyed: false }) GameObject.Destroy(model);
            if (Current()) Finish(chosen);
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
            Finish(BaseCostume);
        }

        void Finish(string costume)
        {
            Model ??= GameObject.GetComponent<HeroModel>() ?? GameObject.AddComponent<HeroModel>();
            Model.CostumeKey = costume;
            Model.Look = HeroLook.For(costume);
            ModelLoadComplete?.Invoke(Model);
        }
    }
}
