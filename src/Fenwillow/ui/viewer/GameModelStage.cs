using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The model viewer's services in the running game: costume rows from a table, built-in models
/// from the resource templates (answered on the next frame, like an asynchronous load), bundle
/// models from the templates of downloaded costumes under <see cref="HeroModels.BundlePath"/>,
/// and the global loading view of the scene flow.
/// </summary>
public sealed class GameModelStage(IReadOnlyList<CostumeModel> costumes) : IModelStage
{
    private readonly Dictionary<string, CostumeModel> _byKey = costumes
        .GroupBy(c => c.Key, StringComparer.Ordinal)
        .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);

    public CostumeModel? Costume(string key) => _byKey.GetValueOrDefault(key);
    public IEnumerable<CostumeModel> AllCostumes => costumes;

    public void LoadBuiltIn(string path, Action<GameObject?> done) => NextFrame(path, done);

    public void LoadBundle(string bundleKey, Action<GameObject?> done) => NextFrame(HeroModels.BundlePath + bundleKey, done);

    public void SetLoadingView(bool show) => GameServices.SceneFlow.SetLoadingView(show);

    private static void NextFrame(string path, Action<GameObject?> done) =>
        Observable.TimerFrame(1).Subscribe(_ =>
        {
            GameObject? model = null;
            try
            {
                if (Resources.HasTemplate(path)) model = Resources.Instantiate(path);
                else GameUtils.Error("GameModelStage / no model at " + path);
            }
            catch (Exception ex)
            {
                GameUtils.LogException(ex);
            }
            done(model);
        });
}
