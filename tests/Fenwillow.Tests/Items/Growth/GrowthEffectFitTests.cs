using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>
/// The item growth effects in the window shapes a player may give the game: the parts stay in the
/// window and the button that closes the effect answers a tap. At 1200 × 700 the reinforce
/// success panel ran past the window's foot with its OK button, so only the back key left it.
/// </summary>
public sealed class GrowthEffectFitTests
{
    public static TheoryData<int, int> Shapes => WindowShapeTests.PlayerWindowShapes();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_reinforce_success_panel_stays_in_the_window_and_its_ok_button_closes_the_effect(int width, int height)
    {
        using var t = new GrowthWindow(width, height);
        var entry = t.Items.Place(t.Items.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        t.Items.Core.InventoryUpdateItemReinforce(entry, 3);
        var fx = UIEffectManager.Instance!.Show<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName)!;
        fx.SetView(new InventoryReinforceResultData { result = InventoryReinforceResultData.Result.Success, item = entry, originReinforce = 2, reinforceCount = 1, beforeStatText = "33.1" },
            UI_Popup_ReinforceEffect.ViewType.Normal);
        t.Host.RunFrames(240);
        Assert.False(fx.NowOpening);
        Assert.True(fx.obj_panel_success!.ActiveInHierarchy);

        var faults = ScreenChecks.OutsideWindow(fx.GameObject, width, height).Concat(ScreenChecks.TooSmall(fx.GameObject)).ToList();
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));

        var at = fx.obj_panel_success.Transform.FindDeep("Btn_Close")!.GameObject.RectTransform!.GetWorldRect().Center;
        t.Tap(at);
        Assert.Null(UIEffectManager.Instance.Get<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_compose_effects_item_description_opens_inside_the_window(int width, int height)
    {
        using var t = new GrowthWindow(width, height);
        InventoryTemplates.RegisterAll();
        var made = t.Items.Place(t.Items.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        var fx = UIEffectManager.Instance!.Show<UI_Popup_ComposeEffect>(UI_Popup_ComposeEffect.PopupName)!;
        fx.SetView(new InventoryComposeResultData { resultItem = made.itemData, resultInventoryData = made });
        t.Host.RunFrames(120);
        t.Tap(fx.item_view!.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.True(fx.popup_description!.GameObject.ActiveInHierarchy);

        var faults = ScreenChecks.OutsideWindow(fx.popup_description.GameObject, width, height).ToList();
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    public static TheoryData<string> Effects => new()
    {
        UI_Popup_ReinforceEffect.PopupName, UI_Popup_AdvancementEffect.PopupName, UI_Popup_ComposeEffect.PopupName,
        UI_Popup_MagicalAuthEffect.PopupName, UI_Popup_JewelEffect.PopupName,
    };

    // Every part shown at once (the panels an outcome picks among, the hammer raised): none leaves a short window.
    [Theory]
    [MemberData(nameof(Effects))]
    public void No_part_of_an_effect_leaves_a_short_wide_window(string name)
    {
        using var window = new GrowthWindow(1200, 700);
        UIEffectManager.Instance!.Show(name);
        var root = UIEffectManager.Instance.GetObject(name)!;
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true)) t.GameObject.SetActive(true);
        // A description held inside an effect is a popup of its own, laid out as it opens: it is checked open below.
        foreach (var sub in root.GetComponentsInChildren<UIPopUpSubView>(includeInactive: true)) sub.GameObject.SetActive(false);
        if (root.GetComponent<UI_Popup_ReinforceEffect>()?.hammer is { } hammer) hammer.AnchoredPosition = hammer.AnchoredPosition with { Y = 190 };
        foreach (var label in root.GetComponentsInChildren<Label>()) if (label.Text.Length == 0) label.Text = "Sample";
        window.Host.RunFrame();

        var faults = ScreenChecks.OutsideWindow(root, 1200, 700).ToList();
        Assert.True(faults.Count == 0, $"{name} at 1200x700:\n" + string.Join("\n", faults));
    }
}
