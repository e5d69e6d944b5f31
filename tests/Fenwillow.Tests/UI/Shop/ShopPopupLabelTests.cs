/*
 * Shows one shop popup per case, in one language at one window shape, and checks the labels a
 * player can see for size and fit. Cases crosses the languages and shapes with the Popup values;
 * the test's switch picks how each popup is opened, and the local CheckShown does the measuring.
 * The description popups are refilled for row after row, the others are checked once.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop's popups besides its window, over the game's own rows, in every language at the three
/// window shapes: the goods' descriptions (each row's name, text, goods and price), the buy
/// confirmations and the one-type shops (mileage, early, bonus diamonds, advertisement), each
/// shown label at the readable size (line and letters) inside its own box.
/// </summary>
public sealed class ShopPopupLabelTests
{
    /// <summary>
    /// Each value adds a case for every language and shape. A new one needs its own arm in the
    /// test's switch and in the name lookups: left out, it falls to the default arms and checks the
    /// advertisement popup instead.
    /// </summary>
    public enum Popup { Description, DescriptionGlobal, DescriptionForSale, DescriptionForNotice, SkinBox, BuyComplete, BuyCompleteMail, Mileage, Early, BonusDiamond, Ad }

    public static TheoryData<GameLanguage, int, int, Popup> Cases() => WindowShapeTests.LanguageShapesBy<Popup>();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_shown_label_of_the_popup_is_readable_inside_its_box(GameLanguage language, int width, int height, Popup popup)
    {
        using var rig = ShopRig.New(width, height, ShopSamples.Goods);
        using var shown = TestLanguage.Use(language);
        var faults = new List<string>();
        var checkedLabels = 0;
        void CheckShown(GameObject root, string what)
        {
            // The frames must run after the view was filled, since the text draws compared below
            // are those of the last frame.
            rig.Host.RunFrames(3);
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            foreach (var label in root.GetComponentsInChildren<Label>())
            {
                // Labels nobody reads are skipped: disabled, fully transparent or blank ones, and
                // the X mark.
                if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text) || label.Text == "X") continue;
                // Counted so that a popup showing no label at all fails, rather than passing with
                // an empty fault list.
                checkedLabels++;
                var where = $"{what} {ScreenChecks.PathOf(label.GameObject)}";
                faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(f => $"{where}: {f}"));
            }
        }
        switch (popup)
        {
            case Popup.Description or Popup.DescriptionGlobal or Popup.DescriptionForSale or Popup.DescriptionForNotice or Popup.SkinBox:
                var description = rig.Ui.Popups.ShowAndGet<UI_Popup_Shop_Description>(DescriptionName(popup))!;
                // Rows without a description key are left out, and the ordinal order keeps the
                // fault report the same from run to run.
                var rows = rig.Shop.Values.Where(r => !string.IsNullOrEmpty(r.DescriptionText_Key)).OrderBy(r => r.Key, StringComparer.Ordinal).ToList();
                Assert.NotEmpty(rows);
                foreach (var row in rows)
                {
                    description.SetView(row, null, null, null, null);
                    CheckShown(description.GameObject, row.Key ?? "");
                }
                break;
            case Popup.BuyComplete or Popup.BuyCompleteMail:
                var name = popup == Popup.BuyComplete ? UI_Popup_Shop_BuyComplete.ImmediatelyName : UI_Popup_Shop_BuyComplete.MailBoxName;
                var complete = rig.Ui.Popups.ShowAndGet<UI_Popup_Shop_BuyComplete>(name)!;
                CheckShown(complete.GameObject, name);
                break;
            default:
                var bonus = rig.Ui.Popups.Show(BonusName(popup))!;
                CheckShown(bonus, BonusName(popup));
                break;
        }
        Assert.True(checkedLabels > 0, "no label was checked");
        // Distinct drops messages that repeat word for word, so one label's fault is listed once.
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    private static string DescriptionName(Popup popup) => popup switch
    {
        Popup.Description => UI_Popup_Shop_Description.PopupName,
        Popup.DescriptionGlobal => UI_Popup_Shop_Description_US.PopupName,
        Popup.DescriptionForSale => UI_Popup_Shop_Description_ForSale_Limited.PopupName,
        Popup.DescriptionForNotice => UI_Popup_Shop_Description_ForGMNotice.PopupName,
        _ => UI_PopUp_Shop_DescriptionSkinBox_US.PopupName,
    };

    private static string BonusName(Popup popup) => popup switch
    {
        Popup.Mileage => UI_PopUp_Shop_MileagePoint.PopupName,
        Popup.Early => UI_Popup_Shop_Early.PopupName,
        Popup.BonusDiamond => UI_PopUp_Shop_BonusDiamond.PopupName,
        _ => UI_PopUp_Shop_AD.PopupName,
    };
}
