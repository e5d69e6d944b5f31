/*
 * Follows announced attack gains through the real screens: read the shown attack, read the number
 * the screen announces, confirm, and expect the sum. One test does this for an aura decoration and
 * goes on into battle to see it drawn; another does it for a constellation level. A third checks
 * that the looks named by wearable decorations have templates. FirstNumber turns a screen line
 * into the gain and also serves AnnouncedSourceGainTests.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A stat gain a screen announces reaches the hero: the shipped aura decoration, worn through its
/// comparison popup, and a constellation level raised on its screen each move the attack the bag
/// and the hero's status show by the amount their screens announce. The owned decoration stands
/// above the list's boundary, without the not-owned mark.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class AnnouncedStatGainTests
{
    /// <summary>
    /// Parses back the text the status preview writes, so the tests compare the number a player
    /// sees. NumberStyles.Number with the current culture accepts group separators, as in "1,234"
    /// under an English culture.
    /// </summary>
    private static float ShownAttack() =>
        float.Parse(UI_Panel_CharacterStatusPreview.Whole(Fenwillow.Core.Instance!.fixedStatusManager!.GetStatus(FixedStatusType.Hero_FinalStatus).GetUIStatus_FinalATK()),
            NumberStyles.Number, CultureInfo.CurrentCulture);

    /// <summary>The first number of a line as the screens write it ("Attack +10", "… 10 ~ 10", "… +1").</summary>
    internal static float FirstNumber(string line)
    {
        // Markup goes first because its digits would match before the gain:
        // "<color=#10FF00>+5</color>" must give 5, not 10.
        var m = NumberPattern().Match(Regex.Replace(line, "<[^>]*>", ""));
        Assert.True(m.Success, "no number in \"" + line + "\"");
        return float.Parse(m.Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Takes digits with an optional decimal part and leaves out the sign, so "+2.5 ~ 4" gives 2.5.
    /// </summary>
    [GeneratedRegex(@"\d+(\.\d+)?")]
    private static partial Regex NumberPattern();

    [Fact]
    public void Wearing_the_aura_raises_the_attack_by_what_its_description_announces()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        game.RunStart();
        game.CloseTheChapterRewards();
        var core = Fenwillow.Core.Instance!;
        const string aura = "Decoration_Aura_1";
        // The aura must be owned before the screen is built, as the checks below expect it in an
        // upper row and without the grey mark.
        core.TryGetDecoration(aura, GameUtils.GetGameTime().AddDays(7).Ticks);
        var screen = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName)!;
        screen.SetView();
        game.Host.RunFrames(3);

        var rows = screen.ui_DecorationInfo!.ui_DecorationInfoItemList!.CellDataSet.Datas;
        Assert.Equal(UI_PopUp_DecorationInfo_ItemList.ScrollCellData.Type.UpperRow, rows.First(r => r.Data.Any(d => d.Key == aura)).type);
        // Single fails on none as well as on two; hidden cells with the same key are not counted.
        var cell = screen.GetComponentsInChildren<UI_PopUp_DecorationInfo_DecoItem>().Single(c => c.decorationData?.Key == aura && c.GameObject.ActiveInHierarchy);
        Assert.False(cell.Tile!.Grey.ActiveSelf, "the owned aura wears the not-owned mark");

        var attack = ShownAttack();
        cell.OnButtonClicked();
        game.Host.RunFrames(2);
        var compare = UIPopUpManager.Instance.Get<UI_PopUp_DecorationInfo_ItemComparation>(UI_PopUp_DecorationInfo_ItemComparation.PopupName)!;
        // The announced number is read before equipping, while the popup still compares the aura
        // with what is worn.
        var announced = FirstNumber(compare.Bottom!.Text_Status!.Text);
        compare.Bottom.OnEquipButtonClicked();
        game.Host.RunFrames(2);

        Assert.True(core.IsDecorationEquipped(aura));
        // Exact equality is enough here because ShownAttack returns the number as written, not the
        // raw float.
        Assert.Equal(attack + announced, ShownAttack());
        // The worn aura is drawn around the hero of the preview.
        Assert.True(screen.ui_DecorationInfo.ui_DecorationInfoCharacter!.HasObject(GameDefine.DecorationType.Aura), "the worn aura is not drawn on the preview");

        // And around the hero in battle.
        UIPopUpManager.Instance.Hide(UI_PopUp_Decoration.PopupName);
        game.PressStart(MainMenu.Instance!);
        // Waits for the player as well as the battle, since the next line reads the hero's
        // effects.
        game.RunUntil(() => InGame.Instance is { isInitialized: true } && InGame.player != null, "the battle");
        var worn = InGame.player!.playerEffect!.AuraDeco;
        Assert.True(worn is { GameObject.ActiveInHierarchy: true } && worn.GameObject.GetComponent<EffectParticles>() is { IsEmitting: true },
            "the worn aura is not drawn around the hero in battle");
    }

    [Fact]
    public void Every_shipped_aura_footprint_and_bullet_decoration_names_a_look_the_hero_can_wear()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        game.RunStart();
        // The battle readies the hero's effects as it builds; the decoration preview does the same.
        EffectTemplates.EnsureHeroEffects();
        // Collects the names that have no template, so a failure lists them. Rows for which
        // ObjectName returns null are dropped by OfType and not looked up.
        var missing = Fenwillow.Core.Instance!.zfManager.zf_DecorationList.Items.Values
            .Where(r => r.Type is (int)GameDefine.DecorationType.Aura or (int)GameDefine.DecorationType.FootPrint or (int)GameDefine.DecorationType.Projectile)
            .Select(r => UI_PopUp_DecorationInfo_Character.ObjectName((GameDefine.DecorationType)r.Type, r))
            .OfType<string>().Where(n => !Resources.HasTemplate(InGamePools.InGamePath + n)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void A_constellation_level_raises_the_attack_by_what_the_improved_line_announces()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        game.RunStart();
        game.CloseTheChapterRewards();
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        // Supplies the level and the price before the screen opens, so that one click can buy the
        // level.
        store.SetData("HeroLevel", 20, true);
        store.AddGold(100_000);
        store.AddCurrency("Item_ETC_Star_Soul", 100);
        var screen = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_Constellation_Main>(UI_PopUp_Constellation_Main.PopupName)!;
        screen.OnConstellationButtonClicked(0);
        game.Host.RunFrames(2);

        // Read after the constellation is selected and right before the purchase, so that only the
        // upgrade lies between the two readings.
        var attack = ShownAttack();
        screen.UpgradeButtonClicked();
        game.Host.RunFrames(2);

        Assert.Equal(1, store.GetHeroConstellationLevel(0));
        var improved = UIPopUpManager.Instance.Get<UI_StatusImproved>(UI_StatusImproved.PopupName)!;
        var lines = improved.container!.GameObject.GetComponentsInChildren<UI_StatusImproved_Item>().Select(i => i.text!.Text).Where(t => t.Length > 0).ToList();
        // Demands a single written line, so the number compared next can only come from this
        // upgrade's one announced stat.
        var line = Assert.Single(lines);
        Assert.Equal(attack + FirstNumber(line), ShownAttack());
    }
}
