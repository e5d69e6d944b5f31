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
}
