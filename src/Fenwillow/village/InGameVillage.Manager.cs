namespace Fenwillow;

// The scene's side of the village manager: the barrack queue and the research moved on from their
// stored times every frame (manager open or not), and the camps' full marks.
public sealed partial class InGameVillage
{
    private bool _updatingCreatures;

    /// <summary>Finished creatures moved on: the creature hall and the manager's barrack tab on screen read them again.</summary>
    public static readonly ScreenNotice CreaturesMoved = new();

    /// <summary>A research finished: the manager's research tab on screen reads the village again.</summary>
    public static readonly ScreenNotice ResearchFinished = new();

    /// <summary>
    /// Moves finished creatures on (queue → waiting → camps); true when anything moved. A move
    /// refreshes the camps' full marks, the open creature hall and the manager's barrack tab, whose
    /// own refresh asks again and finds nothing left to move.
    /// </summary>
    public bool UpdateProductCreature()
    {
        if (_updatingCreatures || VillageProduction.FromTables(ZFManager.Instance) is not { } production) return false;
        var moved = production.UpdateProductCreature(BuildedDataList, Battlestatus, Now());
        OnOffEffects(nameof(GameDefine.VillageDetailType.Barrack));
        if (!moved) return false;
        _updatingCreatures = true;
        try
        {
            UpdateArmyCampFullEffect();
            CreaturesMoved.Raise();
        }
        finally
        {
            _updatingCreatures = false;
        }
        return true;
    }

    // Refreshes the training or research mark of the buildings of a kind; a village without one looks at no tile.
    private void OnOffEffects(string detail)
    {
        if (!BuildedDataList.Any(s => Row(s.KEY)?.VillageDetailType == detail)) return;
        foreach (var b in BuildingObjects())
            if (b.Row?.VillageDetailType == detail) b.OnOffEffect();
    }

    /// <summary>Marks every army camp full when the held creatures take all the camps' room.</summary>
    public void UpdateArmyCampFullEffect()
    {
        if (VillageProduction.FromTables(ZFManager.Instance) is not { } production) return;
        var full = production.ArmyCampFull(BuildedDataList, Battlestatus);
        foreach (var b in BuildingObjects())
            if (b.Row?.VillageDetailType == nameof(GameDefine.VillageDetailType.Army_Camp)) b.isFull(full);
    }

    /// <summary>Finishes the research whose time is up, saves and commits it, and redraws the research tab on screen.</summary>
    public bool UpdateResearch()
    {
        if (VillageResearch.FromTables(ZFManager.Instance) is not { } research) return false;
        // The academies' mark follows the research on every update (it goes when one ends).
        if (Battlestatus.Researching is not null) OnOffEffects(nameof(GameDefine.VillageDetailType.Academy));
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
        OnOffEffects(nameof(GameDefine.VillageDetailType.Academy));
        SaveBattleStatus();
        Core.Instance?.userSecureDataManager?.CommitToServer(UserDataSync.LoadingType.None);
        ResearchFinished.Raise();
        return true;
    }
}
