using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI;

/// <summary>
/// Every question asked with a yes and a no puts them where the common Yes/No popup does: no on
/// the left, yes on the right. The quiver and skin requests, the skin offer's close question, the
/// jewel questions and the item purchase had them the other way round, so a player who learnt one
/// popup pressed the wrong answer on the next.
/// </summary>
public sealed class YesNoOrderTests
{
    [Theory]
    [InlineData(UI_PopUp_Common_YesNo.PlainName, "Btn_No", "Btn_Yes")]
    [InlineData(UI_PopUp_Common_YesNo.DiamondName, "Btn_No", "Btn_Yes")]
    [InlineData(UI_PopUp_Arrowquiver_Reinforce.PopupName, "Btn_No", "Btn_Yes")]
    [InlineData(UI_PopUp_ArrowQuiver_RequestFuseLimited.PopupName, "Btn_No", "Btn_Yes")]
    [InlineData(UI_PopUp_CharacterSkin_RequestFuseLimited.PopupName, "Btn_No", "Btn_Yes")]
    [InlineData(UI_PopUp_CharacterSkin_Recommend_Close.PopupName, "Btn_No", "Btn_Yes")]
    [InlineData(UI_Popup_Inventory_Request_Jewelry_NotEnough.PopupName, "Btn_No", "Btn_Yes")]
    [InlineData(UI_Popup_ItemBuy.PopupName, "Btn_Cancel", "Btn_Buy")]
    public void The_no_answer_stands_left_of_the_yes_answer(string popup, string no, string yes)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        game.RunStart();
        var root = Resources.Instantiate("PopUpPools/" + popup)!;
        float X(string name) => Find(root.Transform, name)!.GetComponent<RectTransform>()!.GetWorldRect().Center.X;
        Assert.True(X(no) < X(yes), $"{popup}: {no} stands right of {yes}");
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
