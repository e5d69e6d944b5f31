using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The older main menu "UI_MainMenu" built in code: the gold on a plate that opens the character
/// shop (its text tagged "CoinText", which the central object's cost refresh fills), the place of
/// the character over its picture, the shop, costume, status, settings, free-coin and achievements
/// buttons (the status button carrying the upgrade badge), the play button and a close button.
/// </summary>
public static class MainMenuPopupTemplate
{
    public const string TitleKey = "UI_MainMenu_Title";
    public const string ShopKey = "UI_MainMenu_Shop";
    public const string TopKey = "UI_MainMenu_Top";
    public const string AbilityKey = "UI_MainMenu_Ability";
    public const string OptionKey = "UI_MainMenu_Option";
    public const string FreeCoinKey = "UI_MainMenu_FreeCoin";
    public const string AchievementsKey = "UI_MainMenu_Achievements";
    public const string PlayKey = "UI_MainMenu_Play";

    private static readonly Vector2 ButtonSize = new(260, 64);
    private static readonly Color BadgeRed = new(230, 64, 60);

    /// <summary>Every text key the popup shows itself.</summary>
    public static IReadOnlyList<string> TextKeys => [TitleKey, ShopKey, TopKey, AbilityKey, OptionKey, FreeCoinKey, AchievementsKey, PlayKey];

    public static void Register()
    {
        if (!Resources.HasTemplate("PopUpPools/" + UI_MainMenu.PopupName)) PopUpPools.RegisterTemplate(UI_MainMenu.PopupName, Build);
    }

    private static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_MainMenu>(UI_MainMenu.PopupName, new Vector2(600, 900), TitleKey, fitted: true);
        ShopOfferTemplates.CloseX(body, popup.Click_Btn_Close);

        var coin = UIBuild.Rect("Btn_Coin", body, new Vector2(0.5f, 1f), new Vector2(0, -128), new Vector2(300, 56));
        UIBuild.Fill(coin, UIBuild.TitleFill, UIBuild.PlateShape);
        coin.AddComponent<Button>().OnClick.AddPersistentListener(popup.Click_Btn_Coin);
        ShopArt.CurrencyImage("Icon_Gold", coin.Transform, new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(36, 36), AppEventManager.UseGoodsType.Gold);
        UIBuild.Text("CoinText", coin.Transform, 60, 4, 14, 4, 28f, UIBuild.TextGold).GameObject.Tag = UI_BattleShop.CoinTextTag;

        // The hero's picture stands behind the character place: only what is put under the place is cleared.
        var stage = UIBuild.Inset("CharacterArea", body, 40, 420, 40, 172);
        UIBuild.Fill(stage, UIBuild.BodyFill, UIBuild.PlateShape).RaycastTarget = false;
        var picture = UIBuild.Rect("Image_Character", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180)).AddComponent<Image>();
        picture.Sprite = LobbyIcons.Get("hero");
        picture.RaycastTarget = false;
        popup.characterPos = UIBuild.Inset("CharacterPos", stage.Transform, 0, 0, 0, 0).Transform;

        Button Key(string name, float x, float y, string key, Action click, Color? fill = null) =>
            UIBuild.KeyButton(name, body, new Vector2(0.5f, 0f), new Vector2(x, y), ButtonSize, fill ?? UIBuild.NeutralFill, key, click, 24f);
        Key("Btn_Shop", -140, 370, ShopKey, popup.Click_Btn_Shop);
        Key("Btn_Top", 140, 370, TopKey, popup.Click_Btn_Top);
        var ability = Key("Btn_Ability", -140, 294, AbilityKey, popup.Click_Btn_Ability);
        Key("Btn_Option", 140, 294, OptionKey, popup.Click_Btn_Option);
        popup.button_FreeCoin = Key("Btn_FreeCoin", -140, 218, FreeCoinKey, popup.Click_Btn_FreeCoin).GameObject;
        var achievements = UIBuild.KeyButton("Btn_Achievements", body, new Vector2(0.5f, 0f), new Vector2(140, 218), ButtonSize, UIBuild.NeutralFill, AchievementsKey, null, 24f);
        achievements.OnClick.AddPersistentListener(achievements.GameObject.AddComponent<UI_MainMenu_Button_Achievements>().Click_Button);
        Key("Btn_Play", 0, 110, PlayKey, popup.Click_Btn_Play, UIBuild.YesFill);

        var badge = UIBuild.Rect("UserStatusNotice", ability.Transform, new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(18, 18));
        UIBuild.Fill(badge, BadgeRed, Sprite.RoundedRect(9)).RaycastTarget = false;
        badge.SetActive(false);
        popup.userStatusNotice = badge;
        return root;
    }
}
