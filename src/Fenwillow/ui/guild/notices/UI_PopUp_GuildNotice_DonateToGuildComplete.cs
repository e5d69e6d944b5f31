namespace Fenwillow;

/// <summary>The thanks for an accepted donation, naming the gold given.</summary>
public sealed class UI_PopUp_GuildNotice_DonateToGuildComplete : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_DonateToGuildComplete);

    public double donateAmount { get; private set; }

    public void SetText(double amount)
    {
        donateAmount = amount;
        SetView_LocalizeKey(PopupName, CurrencyUtils.ToCostString(amount));
    }
}
