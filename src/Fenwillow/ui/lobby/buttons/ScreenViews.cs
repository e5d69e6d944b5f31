namespace Fenwillow;

// The calls the lobby buttons and the menu make on screens that other features build. Each
// screen's controller implements its interface; the lobby finds it on the popup's root.

public enum TemporaryStorageNoticeType { Success, InventoryFull, GetFraction }

/// <summary>The answer after taking items out of the temporary storage.</summary>
public interface ITemporaryStorageNotice
{
    void SetViewType(TemporaryStorageNoticeType type);
}

/// <summary>The title missions; the action runs when the screen's work completes.</summary>
public interface ITitleMissionScreen
{
    void SetView(Action completed);
}

/// <summary>The numbered-event screen.</summary>
public interface INthEventScreen
{
    void SetData2(List<RES_EventShop_OpenInfoData> infoList, List<int> saleIntList);
    void TouchTab(int tab);
}

/// <summary>The special-event screen.</summary>
public interface ISpecialEventScreen
{
    void TouchTab(int tab);
}

/// <summary>The roulette popup prepared on a roulette row.</summary>
public interface IRouletteScreen
{
    void InitView(string key, Action? buyCallback, Action? closeCallBack, bool isShowRemainCount);
}

/// <summary>A screen filled by a plain SetView (the mini shop, the decorations).</summary>
public interface ISetViewScreen
{
    void SetView();
}

/// <summary>The skin screen, opened on a tab.</summary>
public interface ICharacterSkinScreen
{
    void SetInfoView(int tab);
}

/// <summary>The skill screen.</summary>
public interface ISkillScreen
{
    void Init();
}
