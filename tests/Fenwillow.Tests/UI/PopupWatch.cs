using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>
/// The game's own popup manager on the running host (its popups registered), with the popups a
/// test names replaced by views of the test's own that note each show and hide, in order
/// ("Show X", "Hide X").
/// </summary>
public sealed class PopupWatch
{
    public PopupWatch(params string[] watched)
    {
        // Kept across scene loads, as the game's interface root is.
        UIRoot.Create(keepAlive: true);
        foreach (var name in watched) Use(name, GameObject.CreateUI(name));
    }

    public List<string> Calls { get; } = [];

    /// <summary>Shows <paramref name="view"/> (given its show and hide events) as the popup <paramref name="name"/>.</summary>
    public T Use<T>(string name, T view) where T : Component
    {
        Use(name, view.GameObject);
        return view;
    }

    /// <summary>Shows <paramref name="view"/> (given its show and hide events) as the popup <paramref name="name"/>.</summary>
    public GameObject Use(string name, GameObject view)
    {
        var visible = view.GetComponent<UIPopUpVisible>() ?? view.AddComponent<UIPopUpVisible>();
        visible.ShowCallback ??= new UIEvent();
        visible.HideCallback ??= new UIEvent();
        visible.ShowCallback.AddListener(() =>
        {
            view.SetActive(true);
            Calls.Add("Show " + name);
        });
        visible.HideCallback.AddListener(() => Calls.Add("Hide " + name));
        view.SetActive(false);
        PopUpPools.RegisterTemplate(name, () => view);
        return view;
    }

    public static bool IsShown(string name) => UIPopUpManager.Instance?.CheckIsView(name) == true;
}
