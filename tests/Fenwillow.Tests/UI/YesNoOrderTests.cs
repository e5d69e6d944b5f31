using System.Reflection;
using System.Text.RegularExpressions;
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

    /// <summary>
    /// Every registered popup: each pair of buttons side by side under one parent, one drawn as the
    /// yes answer and one that backs out (named or labelled no, close or cancel), keeps the backing-out
    /// one on the left. Toggles beside a yes (lock, release) are not answers and are left alone.
    /// </summary>
    [Fact]
    public void In_every_popup_the_answer_that_backs_out_stands_left_of_the_one_that_goes_ahead()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        game.RunStart();
        var faults = new List<string>();
        var pairs = 0;
        foreach (var popup in PopupNames())
        {
            var root = Resources.Instantiate("PopUpPools/" + popup)!;
            var buttons = root.GetComponentsInChildren<Button>(true);
            foreach (var yes in buttons.Where(b => Fill(b) == UIBuild.YesFill))
                foreach (var no in buttons.Where(b => Fill(b) == UIBuild.NoFill && BacksOut(b)))
                {
                    var (y, n) = (Rect(yes), Rect(no));
                    if (yes.Transform.Parent != no.Transform.Parent || Math.Abs(y.Center.Y - n.Center.Y) > 4 || (y.Min.X < n.Max.X && n.Min.X < y.Max.X)) continue;
                    pairs++;
                    if (n.Center.X > y.Center.X) faults.Add($"{popup}: {no.GameObject.Name} right of {yes.GameObject.Name}");
                }
            GameObject.DestroyImmediate(root);
        }
        Assert.True(pairs > 100, $"only {pairs} yes/no pairs found: the sweep lost its popups");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static readonly Regex BackOutName = new("(^|_)(No|Close|Cancel|0)$", RegexOptions.IgnoreCase);
    private static readonly Regex BackOutTerm = new("_(No|Close|Cancel|Back|Later|Exit|Drop|Refuse)$", RegexOptions.IgnoreCase);

    private static bool BacksOut(Button b) =>
        BackOutName.IsMatch(b.GameObject.Name) || b.GameObject.GetComponentsInChildren<Localize>(true).FirstOrDefault()?.Term is { } term && BackOutTerm.IsMatch(term);

    private static Color? Fill(Button b) => b.Transform.ChildCount > 0 ? b.Transform.GetChild(0).GameObject.GetComponent<Image>()?.Color : null;

    private static RectF Rect(Button b) => b.GameObject.RectTransform!.GetWorldRect();

    /// <summary>The names with a popup template: the game's class names and its string constants.</summary>
    private static IEnumerable<string> PopupNames()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in typeof(Core).Assembly.GetTypes())
        {
            names.Add(t.Name);
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                if (f.IsLiteral && f.GetRawConstantValue() is string value) names.Add(value);
        }
        return names.Where(n => Resources.HasTemplate("PopUpPools/" + n));
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
