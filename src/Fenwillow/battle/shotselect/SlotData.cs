namespace Fenwillow;

/// <summary>
/// The display entry of one card: its localised name and description and its picture, built from
/// the card tables. The ability choice popup's reels, the bingo board, the chosen-ability views and
/// the item and skin screens show it; the item texts read its description.
/// </summary>
public sealed class SlotData
{
    public string name = "";
    public string description = "";
    /// <summary>The short label a boss reward's cell shows over its picture ("x 3", "+ 25%"); empty for cards.</summary>
    public string text = "";
    public GameSprite? icon;
    /// <summary>The card's group: the colour of its picture.</summary>
    public int group;
    /// <summary>What the card is (<see cref="ShotCardIcons"/>' kinds: a shot type, flight, bullet, buff, boss buff or boss item; -1 for none): the glyph of its picture.</summary>
    public int kind = -1;

    public SlotData() { }

    public SlotData(string inName, string inDesc, string inIcon)
    {
        name = GameUtils.I2Format(inName);
        description = GameUtils.I2Format(inDesc);
        icon = string.IsNullOrEmpty(inIcon) ? null : GameUtils.GetIcon(inIcon);
    }

    /// <summary>The entry of a card by its row-key lookup; the empty entry for a missing row or type.</summary>
    public SlotData(ShotCardTables tables, int type, int index) : this(tables.GetCard(type, index)) { }

    public SlotData(ShotCardRow? card)
    {
        if (card is not { } c) return;
        var (n, d, i) = Texts(c.Row);
        name = GameUtils.I2Format(n);
        description = GameUtils.I2Format(d);
        icon = string.IsNullOrEmpty(i) ? null : GameUtils.GetIcon(i);
        group = c.Group;
        kind = c.Type;
    }

    public static (string name, string desc, string icon) Texts(object row) => row switch
    {
        ZF_Shot_Type a => (a.NameText_Key ?? "", a.DescriptionText_Key ?? "", a.Icon ?? ""),
        ZF_Shot_Flight b => (b.NameText_Key ?? "", b.DescriptionText_Key ?? "", b.Icon ?? ""),
        ZF_Shot_Bullet c => (c.NameText_Key ?? "", c.DescriptionText_Key ?? "", c.Icon ?? ""),
        ZF_Buff_Choice d => (d.NameText_Key ?? "", d.DescriptionText_Key ?? "", d.Icon ?? ""),
        _ => ("", "", ""),
    };

    /// <summary>The offerable levels of one ability group, in table order.</summary>
    public static List<SlotData> GetGroupDatas(ShotCardTables tables, int type, int _group) =>
        [.. tables.AllCards(type).Where(c => c.Group == _group && c.ObtainType == 0).Select(c => new SlotData(c))];
}
