#if DEV_TOOLS
namespace Fenwillow;

// Interface toggles for checking screens with and without their notices: the lobby's drop list and
// world notice, and the nicknames over the battle's HP bars. Only the world-message option is stored.
public sealed partial class Core
{
    /// <summary>Shows or hides the lobby's drop-notice list; without the lobby nothing happens.</summary>
    public string? Test_OnOffLeftArea_DropList()
    {
        if (OutGame.Instance?.ui_LeftArea?.GetComponent<UI_LeftArea>()?.ui_DropNoticeList is not { } list) return null;
        list.GameObject.SetActive(!list.GameObject.ActiveSelf);
        return null;
    }

    /// <summary>Flips the stored world-message option and, in the lobby, the top bar's world notice to match.</summary>
    public string? Test_OnOffTopArea_WorldNotice()
    {
        var on = !DevStore.GetNetworkOption_WorldMessage();
        DevStore.SetNetworkOption_WorldMessage(on);
        OutGame.Instance?.ui_Top?.uI_Top_WorldNotice?.GameObject.SetActive(on);
        return null;
    }

    /// <summary>Shows or hides the nickname over every hero's HP bar that has one; outside battle nothing happens.</summary>
    public string? Test_OnOff_HPsliderName()
    {
        if (InGame.Instance?.playerManager is not { } players) return null;
        foreach (var hero in players.playerList)
            if (ActorHpBars.Of(hero)?.nickname is { } label) label.GameObject.SetActive(!label.GameObject.ActiveSelf);
        return null;
    }
}
#endif
