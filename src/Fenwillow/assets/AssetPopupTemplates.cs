using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The popups of content and bundle downloads, registered as "PopUpPools/{name}": a progress
/// panel with a bar and a "file i / n  percent" line, and an error panel with OK and Cancel.
/// </summary>
public static class AssetPopupTemplates
{
    public const string DownloadingTitleKey = "AssetDownload_Title";
    public const string ErrorTextKey = "AssetDownload_Error";
    public const string ErrorText = "The download failed.\nCheck the connection and try again.";

    public static void RegisterAll()
    {
        Register(AddressableAssetManager.ProgressPopup, () => Progress<UI_PopUp_AddressableAssetDownloading>(AddressableAssetManager.ProgressPopup, (p, t, s) => { p.progressText = t; p.slider = s; }));
        Register(GameAssetBundleManager.ProgressPopup, () => Progress<UI_PopUp_AssetBundleDownloading>(GameAssetBundleManager.ProgressPopup, (p, t, s) => { p.progressText = t; p.slider = s; }));
        Register(AddressableAssetManager.ErrorPopup, () => Error<UI_PopUp_AddressableAssetDownloading_Error>(AddressableAssetManager.ErrorPopup,
            (p, cancel) => p.btn_cancel = cancel, p => p.Click_Ok, p => p.Click_Cancel));
        Register(GameAssetBundleManager.ErrorPopup, () => Error<UI_PopUp_AssetBundleDownloading_Error>(GameAssetBundleManager.ErrorPopup,
            (p, cancel) => p.btn_cancel = cancel, p => p.Click_Ok, p => p.Click_Cancel));
    }

    private static void Register(string name, Func<GameObject> build) => PopUpPools.RegisterTemplate(name, build);

    private static GameObject Progress<T>(string name, Action<T, Label, Slider> bind) where T : Behaviour, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 300));
        ReadEarly(UIBuild.TitleBar(body), DownloadingTitleKey, "Downloading");
        var slider = ProgressBar(body, new Vector2(0, -10), new Vector2(500, 34));
        var text = UIBuild.Text("Text_Progress", body, 30, 40, 30, 200, 26f);
        bind(popup, text, slider);
        return root;
    }

    /// <summary>A download's bar: a plate <paramref name="size"/> at <paramref name="position"/> from the parent's middle, filled as far as its value.</summary>
    public static Slider ProgressBar(Transform parent, Vector2 position, Vector2 size)
    {
        var track = UIBuild.Rect("Slider", parent, new Vector2(0.5f, 0.5f), position, size);
        UIBuild.Fill(track, UIBuild.BodyFill, UIBuild.PlateShape);
        var fill = UIBuild.Inset("Fill", track.Transform, 4, 4, 4, 4);
        UIBuild.Fill(fill, UIBuild.YesFill, UIBuild.PlateShape).RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        return slider;
    }

    private static GameObject Error<T>(string name, Action<T, GameObject> bindCancel, Func<T, Action> ok, Func<T, Action> cancel) where T : Behaviour, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 380));
        UIBuild.TitleBar(body).Text = "!";
        ReadEarly(UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f), ErrorTextKey, ErrorText);
        var okButton = UIBuild.Button("Btn_Ok", body, new Vector2(0.5f, 0f), new Vector2(140, 62), new Vector2(240, 84), UIBuild.YesFill, out var okText);
        ReadEarly(okText, "Common_OK", "OK");
        okButton.OnClick.AddPersistentListener(ok(popup));
        var cancelButton = UIBuild.Button("Btn_Cancel", body, new Vector2(0.5f, 0f), new Vector2(-140, 62), new Vector2(240, 84), UIBuild.NoFill, out var cancelText);
        ReadEarly(cancelText, "Common_Cancel", "Cancel");
        cancelButton.OnClick.AddPersistentListener(cancel(popup));
        bindCancel(popup, cancelButton.GameObject);
        return root;
    }

    // The download popups come with the start-up's first steps, before the language's font step
    // switches the texts from English: they read in the language already decided, and follow a
    // later switch. A table without the key leaves the English text.
    private static void ReadEarly(UIText text, string key, string english)
    {
        if (!GameUtils.CheckI2Key(key))
        {
            text.Text = english;
            return;
        }
        GameUtils.I2Format(text, key);
        text.GameObject.GetComponent<Localize>()!.ReadsEarly = true;
    }
}
