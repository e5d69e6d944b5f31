using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The magical authentication and magic stone screens: their slot lists, the removal questions, the outcome and the effect.
public static partial class ItemGrowthTemplates
{
    /// <summary>A scrolling list of rows stacked top down, filling the body above <paramref name="bottom"/>; answers its content.</summary>
    private static GameObject StackedList(Transform body, string name, float bottom, string contentName = "Content")
    {
        UIBuild.ScrollList(name, body, 30, bottom, 30, 100, contentName, new Vector2(544, 70), out var content);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.Padding = new Padding(12, 12, 12, 12);
        return content;
    }

    private static GameObject MagicalAuth()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_MagicalAuth>(UI_Popup_Inventory_MagicalAuth.PopupName, new Vector2(640, 760), "UI_Popup_Inventory_MagicalAuth_Title");
        popup.listContent = StackedList(body, "Slots", 250, "Container");
        popup.text_removeAll_useGold = FootLine(body, "Text_RemoveAll_UseGold", 200);
        popup.text_removeAll_oblivionBook = FootLine(body, "Text_RemoveAll_OblivionBook", 160);
        UIBuild.KeyButton("Btn_RemoveAll", body, Bottom, new Vector2(-130, 66), new Vector2(240, 80), UIBuild.NeutralFill, "UI_Popup_Inventory_MagicalAuth_RemoveAllButton", () => popup.Click_RemoveAllButton(), 22f);
        Close(body, popup.Click_CloseButton, 130);
        return root;
    }

    /// <summary>A line of the body's foot whose lower edge stands <paramref name="bottom"/> above the body's.</summary>
    private static UIText FootLine(Transform body, string name, float bottom)
    {
        var text = UIBuild.Text(name, body, 30, bottom, 30, 0, 22f, UIBuild.TextGold);
        var rt = text.GameObject.RectTransform!;
        rt.AnchorMax = new Vector2(1, 0);
        rt.OffsetMax = new Vector2(-30, bottom + 38);
        return text;
    }

    private static GameObject MagicStone()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_MagicStone>(UI_Popup_Inventory_MagicStone.PopupName, new Vector2(640, 760), "UI_Popup_Inventory_MagicStone_Title");
        popup.listContent = StackedList(body, "Stones", 150);
        Close(body, popup.Click_CloseButton);
        return root;
    }

    private static GameObject MagicalAuthStart() =>
        Question<UI_Popup_Inventory_MagicalAuth_Start>(UI_Popup_Inventory_MagicalAuth_Start.PopupName, "UI_Popup_Inventory_MagicalAuth_Title",
            UI_Popup_Inventory_MagicalAuth_Start.PopupName, "Btn_OK", p => p.Click_OkButton, p => p.Click_CloseButton);

    private static GameObject MagicalAuthRemove()
    {
        var (root, popup, gold, books) = RemovalQuestion<UI_Popup_Inventory_MagicalAuth_Remove>(UI_Popup_Inventory_MagicalAuth_Remove.PopupName,
            Core.OblivionBookOne, p => p.Click_OkButton, p => p.Click_CancelButton);
        (popup.text_goldCost, popup.text_oblivionBookCost) = (gold, books);
        return root;
    }

    private static GameObject MagicalAuthRemoveAll()
    {
        var (root, popup, gold, books) = RemovalQuestion<UI_Popup_Inventory_MagicalAuth_RemoveAll>(UI_Popup_Inventory_MagicalAuth_RemoveAll.PopupName,
            Core.OblivionBookAll, p => p.Click_OkButton, p => p.Click_CancelButton);
        (popup.text_goldCost, popup.text_oblivionBookCost) = (gold, books);
        return root;
    }

    /// <summary>
    /// A stone removal's question: its text (the key of the popup's name), then a gold line and a
    /// line of the books spent, each named on the left (the book by its item row's name) with its
    /// value on the right, and yes and no; answers the two value texts.
    /// </summary>
    private static (GameObject root, T popup, UIText gold, UIText books) RemovalQuestion<T>(string name, string bookKey, Func<T, Func<string?>> yes, Func<T, Action> no)
        where T : Component, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 500), "UI_Popup_Inventory_MagicalAuth_Title");
        Label(body, "Text_Description", 100, 120, 26f, name);
        // Built before the tables may be up (the template check builds every popup bare): the key then.
        var bookName = (Core.Instance?.zfManager ?? ZFManager.Instance)?.zf_Item_ETCList.Items.GetValueOrDefault(bookKey)?.NameText_Key ?? bookKey + "_Name";
        UIText Line(string line, float top, string key)
        {
            Label(body, line + "_Label", top, 40, 22f, key, align: TextAnchor.MiddleLeft, left: 60);
            return Label(body, line, top, 40, 22f, colour: UIBuild.TextGold, align: TextAnchor.MiddleRight, right: 60);
        }
        var gold = Line("Text_GoldCost", 236, "Item_ETC_Gold_Name");
        var books = Line("Text_OblivionBookCost", 282, bookName);
        var ok = yes(popup);
        UIBuild.KeyButton("Btn_OK", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.YesKey, () => ok());
        UIBuild.KeyButton("Btn_Cancel", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, no(popup));
        return (root, popup, gold, books);
    }

    private static GameObject MagicalAuthComplete() =>
        Confirmation<UI_Popup_Inventory_MagicalAuth_Complete>(UI_Popup_Inventory_MagicalAuth_Complete.PopupName, "UI_Popup_Inventory_MagicalAuth_Title",
            "Text_Status", 28f, (p, text) => p.text_status = text, p => p.Click_CloseButton);

    private static GameObject MagicalAuthEffect()
    {
        var (root, fx, stage, body) = EffectStage<UI_Popup_MagicalAuthEffect>(UI_Popup_MagicalAuthEffect.PopupName, 140, 420);
        fx.effect_magicalAuth = EffectGlow(stage, "Effect", 400, new Color(180, 140, 255, 0));
        // The glow's ring plays again from its start on each stone set.
        var ring = EffectGlow(stage, "Ring", 300, new Color(220, 200, 255, 120));
        fx.magicalAuth_Effect = stage.GameObject.AddComponent<MagicalAuth_Effect>();
        fx.magicalAuth_Effect.MagicalAuth = ring.GameObject;
        ring.GameObject.SetActive(false);
        fx.item_view = EffectItem(stage, 200);
        fx.image_magicStone = UIBuild.Rect("Stone", stage, Centre, new Vector2(110, -110), new Vector2(90, 90)).AddComponent<ItemIcon>();
        fx.text_status = UIBuild.Text(UIBuild.Rect("Status", body, Centre, new Vector2(0, -160), new Vector2(640, 80)).Transform, 30f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Close", body, Centre, new Vector2(0, -300), new Vector2(240, 80), UIBuild.YesFill, PopUpTemplates.OkKey, fx.Click_CloseButton);
        return root;
    }
}
