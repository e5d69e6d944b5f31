namespace Fenwillow;

// The scene's side of the village manager: the barrack queue and the research moved on from their
// stored times, asked by the manager's tabs as they refresh.
public sealed partial class InGameVillage
{
    /// <summary>Moves finished creatures on (queue → waiting → camps); true when anything moved.</summary>
    public bool UpdateProductCreature()
    {
        if (VillageProduction.FromTables(ZFManager.Instance) is not { } production) return false;
        return production.UpdateProductCreature(BuildedDataList, Battlestatus, Now());
    }

    /// <summary>Finishes the research whose time is up, saves and commits it, and redraws the research tab on screen.</summary>
    public bool UpdateResearch()
    {
        if (VillageResearch.FromTables(ZFManager.Instance) is not { } research) return false;
        bool finished;
        try
        {
            finished = research.UpdateResearch(Battlestatus, Now());
        }
        catch (InvalidDataException e)
        {
            // A research the table no longer has is dropped once, so the academy is free again.
            GameUtils.Error("Village / " + e.Message);
            Battlestatus.Researching = null;
            finished = true;
        }
        if (!finished) return false;
        SaveBattleStatus();
        Core.Instance?.userSecureDataManager?.CommitToServer(UserDataSync.LoadingType.None);
        if (UI_Popup_Village_Manager.Shown() is { } manager && manager.GetTab() == GameDefine.VillageManager_TabIndexType.Research)
            manager.GetContent(GameDefine.VillageManager_TabIndexType.Research)?.GetComponent<UI_Popup_Village_Manager_Research>()?.SetView(3);
        return true;
    }
}
