using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

/// <summary>
/// Loads the hero's look for a skin. A key that is no skin row loads the base skin; a skin whose
/// bundle cannot be loaded also falls back to the base skin (and says so in the log), so the
/// completion always runs and a battle load waiting on it never hangs. The previous look is
/// replaced at the start of each load.
/// </summary>
public sealed class PlayerCharacterModelSetter : Behaviour
{
    public const string BaseCostume = "Costume_1_1";

    /// <summary>The skin rows (the model viewer's drawn skins).</summary>
    public static Func<string, CostumeModel?> Costume { get; set; } =
        static key => HeroModels.Costumes.FirstOrDefault(c => c.Key == key);

    /// <summary>Loads a bundle by key; null when it fails. The stand-in has no bundles beyond the drawn ones.</summary>
    public static Func<string, bool> LoadBundle { get; set; } = static key => key == HeroModels.RobinBundle;

    public HeroModel? Model { get; private set; }
    public int Loads { get; private set; }

    public bool Check2D => Costume(Model?.CostumeKey ?? BaseCostume)?.Dimension == 2;
    public bool Check3D => !Check2D;

    public void LoadModel(string key, Action<HeroModel>? ModelLoadComplete)
    {
        Loads++;
        var row = Costume(key) ?? Costume(BaseCostume);
        var chosen = row?.Key ?? BaseCostume;
        if (row is { IsDefault: false } && !LoadBundle(row.AssetBundleKey))
        {
            GameUtils.Log("PlayerCharacterModelSetter / bundle failed, base skin instead / " + row.AssetBundleKey);
            chosen = BaseCostume;
        }
        Model ??= GameObject.GetComponent<HeroModel>() ?? GameObject.AddComponent<HeroModel>();
        Model.CostumeKey = chosen;
        Model.Look = HeroLook.For(chosen);
        ModelLoadComplete?.Invoke(Model);
    }
}
