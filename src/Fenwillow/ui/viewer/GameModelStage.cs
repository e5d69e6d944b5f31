using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The model viewer's services in the running game: costume rows from a table, built-in models
/// from the resource templates (answered on the next frame, like an asynchronous load), bundle
/// models from the templates of downloaded costumes under <see cref="HeroModels.BundlePath"/>,
/// and the global loading view of the scene flow.
/// </summary>
public sealed class GameModelStage(Func<IReadOnlyList<CostumeModel>> costumes) : IModelStage
{
    public GameModelStage(IReadOnlyList<CostumeModel> fixedRows) : this(() => fixedRows) { }

    // The rows are read when asked (the costume table may load after the first viewer opens).
    public CostumeModel? Costume(string key) => costumes().FirstOrDefault(c => string.Equals(c.Key, key, StringComparison.Ordinal));
    public IEnumerable<CostumeModel> AllCostumes => costumes();

    public void LoadBuiltIn(string path, Action<GameObject?> done) => NextFrame(path, done);

    public void LoadBundle(string bundleKey, Action<GameObject?> done) => NextFrame(HeroModels.BundlePath + bundleKey, done);

    public void SetLoadingView(bool show) => GameSceneManager.SetCoreLoadingView(show);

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
