using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI.Lobby.Hub;

/// <summary>
/// The older main menu as a player meets it, tapped through the pointer in the game as it starts
/// from an empty save: the lobby's menu opens it, its status button and the status screen's cancel
/// lead back to it, its coin and shop buttons open the character shop with its cells and the gold,
/// and the back key closes both on the way back to the bare lobby.
/// </summary>
public sealed class ClassicMenuTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);
    private ScriptedInput _input = null!;
    private readonly LobbyTaps _taps;

    public ClassicMenuTests() => _taps = new LobbyTaps(_game);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Btn_Coin", 250, "250")]
    [InlineData("Btn_Shop", 730, "730")]
    public void A_player_reaches_the_character_shop_from_the_lobby_through_the_older_menu(string shopButton, int gold, string goldText)
    {
        OpenTheOlderMenu(gold);
        Tap("Btn_Ability");
        Showing(UI_Popup_Status.PopupName);
        Tap("Btn_Cancel");
        Assert.DoesNotContain(UI_Popup_Status.PopupName, Shown());
        var menu = Showing(UI_MainMenu.PopupName);
        Assert.Equal(goldText, CoinText(menu));

        Tap(shopButton);
        var shopRoot = Showing(UI_BattleShop.PopupName);
        var shop = shopRoot.GetComponent<UI_BattleShop>()!;
        var cells = shop.itemList!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<Item_BattleShop_Character>()!).ToList();
        Assert.Equal([0, 1, 2, 3, 4], cells.Select(c => c.index));
        Assert.Equal(goldText, CoinText(shopRoot));
        // The gold plate stands clear of the cells (it once covered the second row's buy labels).
        var plate = shopRoot.Transform.FindDeep("Coin")!.GameObject.RectTransform!.GetWorldRect();
        var covered = cells.Where(c => Overlap(c.GameObject.RectTransform!.GetWorldRect(), plate)).Select(c => c.index).ToList();
        Assert.True(covered.Count == 0, "the gold plate covers cells " + string.Join(", ", covered));

        // The back key closes the shop, then the older menu, and the lobby is bare again.
        Back();
        Assert.Equal([UI_MainMenu.PopupName], Shown());
        Back();
        Assert.Empty(Shown());
        Assert.Equal(gold, Fenwillow.Core.Instance!.userSecureDataManager.GetGold());
    }

    [Theory]
    [InlineData("Btn_Ability", UI_Popup_Status.PopupName)]
    [InlineData("Btn_Shop", UI_BattleShop.PopupName)]
    [InlineData("Btn_Top", UI_Costume.PopupName)]
    [InlineData("Btn_Option", UI_Popup_Setting.PopupName)]
    public void Each_screen_of_the_older_menu_closes_on_the_back_key_back_to_it(string button, string screen)
    {
        OpenTheOlderMenu();
        Tap(button);
        Showing(screen);
        Back();
        Assert.Equal([UI_MainMenu.PopupName], Shown());
    }

    [Theory]
    [InlineData("character0")]
    [InlineData("character0 character2 character4")]
    [InlineData("character3 character1")]
    public void Each_character_cell_shows_its_own_characters_picture_in_the_shop_and_the_costumes(string ownedKeys)
    {
        var owned = ownedKeys.Split(' ');
        OpenTheOlderMenu();
        Fenwillow.Core.Instance!.userSecureDataManager.SetPurchasedCharacterList([.. owned]);

        // The shop's five cells: five pictures, no two alike.
        Tap("Btn_Shop");
        var shop = Showing(UI_BattleShop.PopupName).GetComponent<UI_BattleShop>()!;
        var sold = shop.itemList!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<Item_BattleShop_Character>()!)
            .ToDictionary(c => Item_BattleShop_Character.CharacterKey(c.index), c => Pixels(c.imgCharacter!.Sprite, "shop cell " + c.index));
        Assert.Equal(UI_BattleShop.Characters, sold.Count);
        var alike = sold.SelectMany(a => sold.Where(b => string.CompareOrdinal(a.Key, b.Key) < 0 && a.Value.SequenceEqual(b.Value)).Select(b => a.Key + "=" + b.Key)).ToList();
        Assert.True(alike.Count == 0, "shop cells with one picture: " + string.Join(", ", alike));
        Back();

        // The costume list: one cell per owned character, each with the picture its shop cell shows.
        Tap("Btn_Top");
        var costume = Showing(UI_Costume.PopupName).GetComponent<UI_Costume>()!;
        var cells = costume.scrollViewContent!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<Item_Costume>()!).ToList();
        Assert.Equal(owned, cells.Select(c => c.characterKey));
        foreach (var cell in cells)
            Assert.True(Pixels(cell.iconImage!.Sprite, "costume cell " + cell.characterKey).SequenceEqual(sold[cell.characterKey]), cell.characterKey + ": the costume cell's picture is not its shop cell's");
    }

    private static Color[] Pixels(Sprite? picture, string where)
    {
        Assert.True(picture != null, where + " shows no picture");
        return [.. Enumerable.Range(0, picture!.Width * picture.Height).Select(i => picture.GetPixel(i % picture.Width, i / picture.Width))];
    }

    private void OpenTheOlderMenu(int gold = 0)
    {
        _game.RunStart();
        _input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        Frames(30);
        // The popups the lobby opens on its own at the start are closed first, as a player would.
        for (var i = 0; i < 4 && Shown().Any(); i++)
        {
            WaitForNetwork();
            Back();
        }
        Assert.Empty(Shown());
        Fenwillow.Core.Instance!.userSecureDataManager.SetGold(gold);
        Tap("Button_Menu");
        Tap("Btn_ClassicMenu");
        Showing(UI_MainMenu.PopupName);
    }

    private static bool Overlap(RectF a, RectF b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static string CoinText(GameObject popup) =>
        popup.GetComponentsInChildren<UIText>().Single(t => t.GameObject.Tag == UI_BattleShop.CoinTextTag).Text;

    private static GameObject Showing(string name)
    {
        var popup = UIPopUpManager.Instance!.popUpBufferList.GetValueOrDefault(name);
        Assert.True(popup is { IsDestroyed: false, ActiveInHierarchy: true }, name + " should show; shown: " + string.Join(", ", Shown()));
        Assert.Same(popup, Top());
        return popup!;
    }

    // Taps a button of the top popup (else of the lobby) at its centre.
    private void Tap(string name)
    {
        var root = Top() ?? MainMenu.Instance!.GameObject;
        var button = root.Transform.FindDeep(name);
        Assert.True(button is { GameObject.ActiveInHierarchy: true }, "no button " + name + " shows on " + root.Name);
        Click(button!.GameObject.RectTransform!.GetWorldRect().Center);
        WaitForNetwork();
        Frames(5);
    }

    private static GameObject? Top() => LobbyTaps.Top();

    private static List<string> Shown() => LobbyTaps.Shown();

    private void WaitForNetwork() => _taps.WaitForNetwork();

    private void Click(Vector2 at) => _taps.Click(at);

    private void Back() => _taps.Back();

    private void Frames(int n) => _taps.Frames(n);
}
