using System.Globalization;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The price icons of the popups that sell for diamonds or a video: each shows its currency's own
/// picture (the diamond, the video), as the shop's price buttons do, never a bare coloured tile.
/// </summary>
public sealed class PriceIconTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(UI_PopUp_Roulette.PopupName, "Image_CostIcon", "diamond")]
    [InlineData(UI_PopUp_Roulette.PopupName, "Obj_AdIcon", "ad")]
    [InlineData(UI_PopUp_ResurrectionRequest.PopupName, "Icon_Diamond", "diamond")]
    [InlineData(UI_PopUp_Common_YesNo.DiamondName, "Icon_Diamond", "diamond")]
    [InlineData(UI_PopUp_NormalStageStart_BuyDailyPlays.PopupName, "Icon_Diamond", "diamond")]
    [InlineData(UI_PopUp_Village_NeedMaterial.PopupName, "Icon_Diamond", "diamond")]
    [InlineData(UI_PopUp_GameResult_Win.PopupName, "Icon_Diamond", "diamond")]
    [InlineData(global::Fenwillow.UI_StatusInitialize_Buy.PopupName, "Icon_Diamond", "diamond")]
    [InlineData(UI_PopUp_DailyBonus.PopupName, "Icon_Diamond", "diamond")] // the make-up of one day and of all missed days
    public void A_price_shows_its_currency_s_picture(string popup, string icon, string glyph)
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, popup));
        Assert.True(root is not null, "no template " + popup);
        var images = root.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.GameObject.Name == icon).ToList();
        Assert.True(images.Count > 0, $"{popup} has no image named {icon}");
        Assert.All(images, image =>
        {
            Assert.Same(LobbyIcons.Get(glyph), image.Sprite);
            Assert.False(image.RaycastTarget, "the icon takes the price button's touch");
        });
        GameObject.DestroyImmediate(root);
    }
}
