/*
 * Builds the older status popup and its row as object trees and registers each builder under its
 * pool name. StatusPopup creates the frame and hands its component the texts, places and handlers
 * it works with, but leaves the list empty; rows are built by Row from their own template.
 * Register has to run before either name is asked for from the pools.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The older status popup built in code: the gold balance, a place for the character with its
/// aura, the five pooled status rows and the cancel button; and the row itself.
/// </summary>
public static class StatusPopupTemplates
{
    public static readonly Vector2 RowSize = new(520, 86);
    public const string RaiseKey = "UI_Popup_Status_Raise";

    public static void Register()
    {
        Register(UI_Popup_Status.PopupName, StatusPopup);
        Register(Item_StatusList_LevelUp.PoolName, Row);
    }

    private static void Register(string name, Func<GameObject> build)
    {
        // A template already present under the name is kept, so registering again replaces
        // nothing.
        if (!Resources.HasTemplate("PopUpPools/" + name)) PopUpPools.RegisterTemplate(name, build);
    }

    private static GameObject StatusPopup()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Status>(UI_Popup_Status.PopupName, new Vector2(600, 900), UI_Popup_Status.TitleKey, fitted: true);
        var coin = UIBuild.Rect("Btn_Coin", body, new Vector2(0.5f, 1f), new Vector2(0, -126), new Vector2(260, 48));
        UIBuild.Fill(coin, UIBuild.TitleFill, UIBuild.PlateShape);
        coin.AddComponent<Button>().OnClick.AddPersistentListener(popup.Click_Btn_Coin);
        popup.coinText = UIBuild.Text("Text_Coin", coin.Transform, 12, 0, 12, 0, 26f, UIBuild.TextGold);
        var place = UIBuild.Inset("CharacterPos", body, 30, 620, 30, 160);
        UIBuild.Fill(place, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.characterPos = place.Transform;
        var aura = UIBuild.Inset("fx_MagicAura", body, 200, 640, 200, 180);
        // The aura lies over the character's place and takes no clicks, so it does not block what
        // is below it.
        UIBuild.Fill(aura, new Color(140, 110, 255, 90), UIBuild.PlateShape).RaycastTarget = false;
        // Starts hidden; the popup keeps the reference to switch it on.
        aura.SetActive(false);
        popup.fx_MagicAura = aura;
        UIBuild.ScrollList("Scroll_Status", body, 30, 120, 30, 300, "Content", new Vector2(540, 0), out var content);
        // The content is 540 wide: a row's 520 and the padding of 10 on either side. Its height
        // starts at 0 and is left to the layout, so RowSize and the padding have to change
        // together with that width.
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(10, 10, 10, 10);
        layout.Spacing = 8;
        layout.FitContent = true;
        popup.scrollViewContent = content.Transform;
        UIBuild.KeyButton("Btn_Cancel", body, new Vector2(0.5f, 0f), new Vector2(0, 64), new Vector2(220, 76), UIBuild.NoFill, InventoryTexts.Close, popup.Click_Btn_Cancel);
        return root;
    }

    // A name and the level on the left, a greyed raise button on the right: the popup sells nothing.
    private static GameObject Row()
    {
        var go = GameObject.CreateUI(Item_StatusList_LevelUp.PoolName);
        go.RectTransform!.SizeDelta = RowSize;
        UIBuild.Fill(go, UIBuild.TitleFill, UIBuild.PlateShape).RaycastTarget = false;
        // Only the two texts and two buttons below are built. The row's other members, such as the
        // +10 and +100 buttons and the cost texts, stay null, which its code has to allow for.
        var row = go.AddComponent<Item_StatusList_LevelUp>();
        row.text_01 = UIBuild.Text("text_01", go.Transform, 20, 42, 200, 6, 26f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        row.text_02 = UIBuild.Text("text_02", go.Transform, 20, 6, 200, 44, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        // Both buttons are built at the same place and size, so only one of them should be active
        // at a time; here it is the grey one, which has no click handler.
        Button Raise(string name, Color fill, Action? click) =>
            UIBuild.KeyButton(name, go.Transform, new Vector2(1f, 0.5f), new Vector2(-90, 0), new Vector2(150, 64), fill, RaiseKey, click, 24f);
        row.btn_LevellUp = Raise("btn_LevellUp", UIBuild.NeutralFill, row.Click_LevelUp).GameObject;
        row.btn_LevellUp.SetActive(false);
        row.btn_LevellUp_Dis = Raise("btn_LevellUp_Dis", new Color(90, 90, 90), null).GameObject;
        return go;
    }
}
