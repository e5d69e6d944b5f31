using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Loads scenes by name behind the full loading view and decides when that view may hide.</summary>
public sealed class GameSceneManager : Behaviour
{
    public Action? LoadSceneCompleteCallBack;
    public bool allowLadingViewHide = true;
    public bool isLoadScene;

    public void LoadScene(string sceneName)
    {
        GameUtils.Log("LoadScene / " + sceneName);
        SceneManager.LoadScene(sceneName);
    }

    public void LoadSceneAdditive(string sceneName)
    {
        GameUtils.Log("LoadScene / " + sceneName);
        SceneManager.LoadScene(sceneName, LoadSceneMode.Additive);
    }

    public void SetLoadingView(bool isView)
    {
        GameUtils.Log("SetLoadingView = " + (isView ? "True" : "False"));
        if (isView) NetworkLoadingUI.Instance?.Show_FullLoading();
        else NetworkLoadingUI.Instance?.Hide();
    }
}
