using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The build shop of the village overlay: a pair of tabs per category (production, research,
/// battle), the selected look and the unselected one, over the list of the category's buildings.
/// Opening a category resets every tab to unselected, then shows the chosen one selected and fills
/// the list; closing resets the tabs and empties the list.
/// </summary>
public sealed class UI_Village_Shop : Behaviour
{
    public static readonly GameDefine.VillageBuildingType[] Tabs =
        [GameDefine.VillageBuildingType.Production, GameDefine.VillageBuildingType.Research, GameDefine.VillageBuildingType.Battle];

    public static readonly Color Short = new(255, 0, 0);

    public RectTransform? rtfSelf { get; set; }
    public UI_Village_InnerShop? innerShop { get; set; }

    /// <summary>The selected look of each tab, parallel to <see cref="listShopTabOffButton"/>.</summary>
    public List<UI_Village_Shop_Tab> listShopTabButton { get; } = [];

    /// <summary>The unselected look of each tab.</summary>
    public List<UI_Village_Shop_Tab> listShopTabOffButton { get; } = [];

    public GameDefine.VillageBuildingType ShownTab { get; private set; } = GameDefine.VillageBuildingType.None;

    /// <summary>Opens the panel on a category and fills its list.</summary>
    public void Show(GameDefine.VillageBuildingType shopTabType)
    {
        GameObject.SetActive(true);
        ShownTab = shopTabType;
        // Each category's highlight is worked out once, for its unselected look, and the selected look shares it.
        for (var i = 0; i < listShopTabButton.Count; i++) listShopTabButton[i].Show_SelectTab(shopTabType, DisableTab(i));
        if (rtfSelf != null) rtfSelf.AnchoredPosition = OpenPosition;
        innerShop?.SetInnerShopTab(shopTabType);
    }

    /// <summary>Closes the panel and empties the list.</summary>
    public void Clear()
    {
        ShownTab = GameDefine.VillageBuildingType.None;
        AllDisableTab();
        innerShop?.ClearInnerShop();
        // The overlay opens the shop by its own button, so a closed shop goes whole, tabs and all.
        GameObject.SetActive(false);
    }

    /// <summary>Every tab shown unselected, each unselected look's highlight refreshed.</summary>
    public void AllDisableTab()
    {
        for (var i = 0; i < listShopTabButton.Count; i++) DisableTab(i);
    }

    /// <summary>Shows pair <paramref name="i"/> unselected; the highlight its unselected look took when that look is of the same category, else null.</summary>
    private bool? DisableTab(int i)
    {
        var on = listShopTabButton[i];
        on.GameObject.SetActive(false);
        if (i >= listShopTabOffButton.Count) return null;
        var off = listShopTabOffButton[i];
        off.GameObject.SetActive(true);
        var lit = off.CanBuild();
        off.SetGrowHighLight(lit);
        return off._tabType == on._tabType ? lit : null;
    }

    public void AllocateResources() { }

    public void FreeResources() { }

    private Vector2 OpenPosition { get; set; }

    public static UI_Village_Shop Build(Transform parent)
    {
        var panel = UIBuild.Rect("UI_Village_Shop", parent, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(600, 600));
        UIBuild.Fill(panel, UIBuild.FrameEdge, UIBuild.PanelShape);
        var body = UIBuild.Inset("Body", panel.Transform, 5, 5, 5, 5);
        UIBuild.Fill(body, UIBuild.FrameFill, UIBuild.PanelShape);
        var shop = panel.AddComponent<UI_Village_Shop>();
        shop.rtfSelf = panel.RectTransform;
        shop.OpenPosition = panel.RectTransform!.AnchoredPosition;
        string[] keys = ["UI_Village_Shop_Tab_Production", "UI_Village_Shop_Tab_Research", "UI_Village_Shop_Tab_Battle"];
        for (var i = 0; i < Tabs.Length; i++)
        {
            // Narrow enough for a 450-wide portrait window, close button included.
            var position = new Vector2(85 + i * 160, -48);
            var off = UI_Village_Shop_Tab.Build("Tab_" + Tabs[i], body.Transform, position, UIBuild.NeutralFill, keys[i], Tabs[i], switchValue: true);
            var on = UI_Village_Shop_Tab.Build("Tab_" + Tabs[i] + "_Selected", body.Transform, position, UIBuild.YesFill, keys[i], Tabs[i], switchValue: false);
            on._obj = off.GameObject;
            on.GameObject.SetActive(false);
            shop.listShopTabOffButton.Add(off);
            shop.listShopTabButton.Add(on);
        }
        var close = UIBuild.Button("Button_Close", body.Transform, new Vector2(1f, 1f), new Vector2(-48, -48), new Vector2(72, 72), UIBuild.NoFill, out var closeLabel);
        closeLabel.Text = "✕";
        close.OnClick.AddPersistentListener(() => OutGameVillage.Instance?.HideShop());
        shop.innerShop = UI_Village_InnerShop.Build(body.Transform);
        panel.SetActive(false);
        return shop;
    }
}
