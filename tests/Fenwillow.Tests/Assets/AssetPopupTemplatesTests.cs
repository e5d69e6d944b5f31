using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

public sealed class AssetPopupTemplatesTests : AssetsHostFixture
{
    [Fact]
    public void The_download_popups_are_built_with_their_parts_bound()
    {
        AssetPopupTemplates.RegisterAll();
        var progress = Resources.Instantiate("PopUpPools/" + AddressableAssetManager.ProgressPopup)!.GetComponent<UI_PopUp_AddressableAssetDownloading>()!;
        Assert.NotNull(progress.slider);
        progress.SetResourceCount(2);
        progress.SetProgress(1, 0.5f);
        Assert.Equal(0.75f, progress.slider!.Value, 4);
        Assert.StartsWith("2 / 2", progress.progressText!.Text);

        var bundleProgress = Resources.Instantiate("PopUpPools/" + GameAssetBundleManager.ProgressPopup)!.GetComponent<UI_PopUp_AssetBundleDownloading>()!;
        Assert.NotNull(bundleProgress.progressText);

        var error = Resources.Instantiate("PopUpPools/" + GameAssetBundleManager.ErrorPopup)!.GetComponent<UI_PopUp_AssetBundleDownloading_Error>()!;
        error.SetView("font_kr_dynamic", null, null, false);
        Assert.False(error.btn_cancel!.ActiveSelf);
        error.SetView("popup_image", null, null, false);
        Assert.True(error.btn_cancel.ActiveSelf);

        var contentError = Resources.Instantiate("PopUpPools/" + AddressableAssetManager.ErrorPopup)!.GetComponent<UI_PopUp_AddressableAssetDownloading_Error>()!;
        contentError.SetView<FontAsset>("font_jp", null, null);
        Assert.False(contentError.CancelShown);
    }

    // The download popups come before the language's font step switches the texts from English:
    // their title and the error's texts used to read "Downloading", "OK" … for the first frames
    // on a Korean or German device. They read in the game language already decided, and stay
    // in it once the texts switch.
    public static TheoryData<GameLanguage> Languages() => [.. LocalizationService.Languages];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_download_popups_read_in_the_game_language_before_the_texts_switch(GameLanguage language)
    {
        // English as the game starts; the font step switches to the decided language, put back after.
        using var english = TestLanguage.Use(GameLanguage.English);
        var manager = new GameObject("Localization").AddComponent<LocalizationDataManager>();
        manager.language = GameLanguageTable.NumberOf(language);
        AssetPopupTemplates.RegisterAll();

        var progress = Resources.Instantiate("PopUpPools/" + AddressableAssetManager.ProgressPopup)!;
        var error = Resources.Instantiate("PopUpPools/" + GameAssetBundleManager.ErrorPopup)!;
        progress.SetActive(true); // as the popup manager shows them
        error.SetActive(true);
        (UIText Label, string Key)[] texts =
        [
            (Find(progress, "Text_Title"), AssetPopupTemplates.DownloadingTitleKey),
            (Find(error, "Text_Description"), AssetPopupTemplates.ErrorTextKey),
            (Find(error, "Btn_Ok"), "Common_OK"),
            (Find(error, "Btn_Cancel"), "Common_Cancel"),
        ];
        foreach (var (label, key) in texts) Assert.Equal(Text(key), label.Text);

        manager.UpdateLanguage(); // the font step
        Assert.Equal(language, LocalizationService.CurrentLanguage);
        foreach (var (label, key) in texts) Assert.Equal(Text(key), label.Text);

        string Text(string key) => LocalizationService.GetTranslation(key, language)!;
    }

    // The text named so, or the first text under the object named so (a button's label).
    private static UIText Find(GameObject root, string name) =>
        root.GetComponentsInChildren<UIText>().First(t => Under(t.Transform, name));

    private static bool Under(Transform? t, string name)
    {
        for (; t != null; t = t.Parent)
            if (t.GameObject.Name == name) return true;
        return false;
    }
}
