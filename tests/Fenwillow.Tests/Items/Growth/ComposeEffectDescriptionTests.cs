using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>
/// A tap on the compose effect's new item opens its description inside the effect (the popup
/// manager is off while it shows); the close button takes the description first, then the effect.
/// The item was not tappable at all.
/// </summary>
public sealed class ComposeEffectDescriptionTests : IDisposable
{
    private readonly GrowthWindow _w = new(450, 1000);

    public ComposeEffectDescriptionTests() => InventoryTemplates.RegisterAll();

    public void Dispose() => _w.Dispose();

    private UI_Popup_ComposeEffect Fx => UIEffectManager.Instance!.Get<UI_Popup_ComposeEffect>(UI_Popup_ComposeEffect.PopupName)!;

    private bool EffectShown => UIEffectManager.Instance!.Get<UI_Popup_ComposeEffect>(UI_Popup_ComposeEffect.PopupName) != null;

    private bool DescriptionShown => Fx.popup_description is { GameObject.ActiveInHierarchy: true };

    /// <summary>
    /// Steps: "play" shows the effect, "wait" lets its animation end, "item" taps the new item where
    /// it stands, "close" presses the close operation (the back key runs the same). After each step:
    /// d = description shown, e = effect shown, - = effect gone.
    /// </summary>
    [Theory]
    [InlineData(true, "play item wait close close", "e d d e -")]
    [InlineData(true, "play wait item close close", "e e d e -")]
    [InlineData(true, "play item close", "e d d")]
    [InlineData(true, "play wait item play", "e e d e")]
    [InlineData(false, "play wait item close", "e e e -")]
    public void The_new_items_description_opens_inside_the_effect_and_closes_before_it(bool withItem, string steps, string expected)
    {
        var made = _w.Items.Place(_w.Items.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        var result = new InventoryComposeResultData { resultItem = withItem ? made.itemData : null, resultInventoryData = withItem ? made : null };
        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "play":
                    UIEffectManager.Instance!.Show<UI_Popup_ComposeEffect>(UI_Popup_ComposeEffect.PopupName)!.SetView(result);
                    // A second in: the item has risen, the animation still runs.
                    _w.Host.RunFrames(60);
                    break;
                case "wait":
                    _w.Host.RunFrames(120);
                    break;
                case "item":
                    if (withItem)
                        _w.Tap(Fx.item_view!.GameObject.RectTransform!.GetWorldRect().Center);
                    else
                        Fx.Click_Item();
                    break;
                case "close":
                    Fx.Click_CloseButton();
                    _w.Host.RunFrame();
                    break;
            }
            seen.Add(!EffectShown ? "-" : DescriptionShown ? "d" : "e");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void The_description_shows_the_new_item_as_a_preview()
    {
        var made = _w.Items.Place(_w.Items.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        var fx = UIEffectManager.Instance!.Show<UI_Popup_ComposeEffect>(UI_Popup_ComposeEffect.PopupName)!;
        fx.SetView(new InventoryComposeResultData { resultItem = made.itemData, resultInventoryData = made });
        fx.Finish();
        fx.Click_Item();
        Assert.Same(made, fx.popup_description!._data);
        Assert.True(fx.popup_description._isPreview);
    }
}
