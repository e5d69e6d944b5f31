using Fenwillow.Engine;
using Fenwillow.Tests.Companions;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>
/// The guild details' member and applicant rows: no text runs under a button. The master's rows
/// once drew "Contribution" under the Banish and Job buttons.
/// </summary>
public sealed class GuildMemberRowLayoutTests : IDisposable
{
    private readonly CompanionRig _r = new();

    public void Dispose() => _r.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_text_of_a_member_row_lies_under_one_of_its_buttons(bool applicantRow)
    {
        var detail = _r.Show<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName);
        Item_GuildMember row = applicantRow ? detail.Item_Member_Select! : detail.Item_Member!;
        // Every button the row may show, as the master sees a member or an applicant.
        var buttons = row.GetComponentsInChildren<Button>(includeInactive: true)
            .Select(b => b.GameObject).Where(b => b.Transform.Parent == row.Transform || b.Transform.Parent?.GameObject.Name == "Button_Request")
            .Select(b => (b.Name, Rect: b.RectTransform!.GetWorldRect())).ToList();
        var texts = new[] { row.Text_memberLevel, row.Text_memberName, row.Text_memberJob, row.Text_memberContributiveness, row.Text_RecentAccess }
            .Select(t => (t!.GameObject.Name, Rect: t.GameObject.RectTransform!.GetWorldRect())).ToList();
        Assert.Contains(buttons, b => b.Name == (applicantRow ? "Btn_Approve" : "Button_Banish"));
        var bounds = row.GameObject.RectTransform!.GetWorldRect();
        var faults = new List<string>();
        foreach (var (name, rect) in texts)
        {
            if (rect.Min.X < bounds.Min.X - 0.5f || rect.Max.X > bounds.Max.X + 0.5f || rect.Min.Y < bounds.Min.Y - 0.5f || rect.Max.Y > bounds.Max.Y + 0.5f)
                faults.Add($"{name} {rect} leaves the row {bounds}");
            foreach (var (button, box) in buttons)
                if (Overlap(rect, box)) faults.Add($"{name} {rect} runs under {button} {box}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X) > 0.5f && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y) > 0.5f;
}

/// <summary>The members list drew every portrait as an empty dark square: each row shows the member's skin.</summary>
public sealed class GuildMemberPortraitTests : IDisposable
{
    private readonly CompanionRig _r = new();

    public void Dispose() => _r.Dispose();

    [Theory]
    [InlineData("Costume_1_2", "Icon_Costume_1_2")]
    [InlineData("", "Icon_Costume_1_1")] // a member who wears none shows the hero's first skin
    public void A_member_row_shows_the_member_s_skin_on_its_plate(string skin, string shown)
    {
        foreach (var key in new[] { "Costume_1_1", "Costume_1_2" })
            _r.Tables.zf_CostumeList.Items[key] = new ZF_Costume { Key = key, Icon = "Icon_" + key, NameText_Key = key };
        var detail = _r.Show<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName);
        var row = detail.Item_Member!;
        row.SetView(new Data_GuildItem { id = 7 }, new Data_GuildMember { userID = 5, name = "Fern", level = 3, skinKey = skin }, GameDefine.GuildMemberViewType.Total);
        var portrait = Assert.IsType<IconImage>(row.Image_memberIcon);
        Assert.Equal(shown, portrait.Sprite?.Path);
        var image = portrait.GetComponent<Image>()!;
        Assert.NotNull(image.Sprite);
        Assert.True(portrait.GameObject.ActiveSelf);
    }
}
