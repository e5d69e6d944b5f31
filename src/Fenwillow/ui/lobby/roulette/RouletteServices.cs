using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the lobby roulette needs of the rest of the game: balance rows, the save, the game clock,
/// the lobby's roulette, the out-of-game pool and the roulette popup of the shop. The game uses
/// <see cref="RouletteServices"/> as it stands; tests replace single answers by subclassing it and
/// setting <see cref="MainMenu_ADRoulette.Services"/>.
/// </summary>
public class RouletteServices
{
    /// <summary>A Game_Base row, or null when the row or the whole table is missing.</summary>
    public virtual ZF_Game_Base? GetGameBaseRow(string key) => UserSecureDataManager.KeyRules.GetGameBaseRow(key);

    public virtual UserSecureDataManager? UserData => UserSecureDataManager.Instance;

    /// <summary>The game clock (the same clock the save's daily resets read).</summary>
    public virtual DateTime GameTime => UserDataEnvironment.GameTime();

    public virtual bool HasCore => Core.Instance != null;

    /// <summary>The roulette the lobby hub holds, or null when there is no hub or it holds none.</summary>
    public virtual MainMenu_ADRoulette? HubRoulette =>
        MainMenu.Instance is { } menu ? menu.MenuADRoulette ?? menu.GetComponentInChildren<MainMenu_ADRoulette>(includeInactive: true) : null;

    /// <summary>
    /// Opens the shop's roulette popup on a roulette row (the lobby's own board while the game has
    /// no shop roulette). The popup takes the row's payment, runs
    /// <paramref name="buyCallback"/> when its first spin starts and <paramref name="closeCallBack"/>
    /// each time it is hidden.
    /// </summary>
    public virtual void OpenRoulettePopup(string rouletteKey, Action buyCallback, Action closeCallBack)
    {
        if (Resources.HasTemplate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, UI_PopUp_Roulette.PopupName)))
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)?.InitView(rouletteKey, buyCallback, closeCallBack, isShowRemainCount: false);
        else
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_LobbyRoulette>(UI_PopUp_LobbyRoulette.PopupName)?.InitView(rouletteKey, buyCallback, closeCallBack, isShowRemainCount: false);
    }

    /// <summary>A shown object of the out-of-game pool under <paramref name="parent"/>, or null (logged).</summary>
    public virtual GameObject? Spawn(string name, Transform parent)
    {
        if (InGamePools.Instance is { } pools) return pools.OutGameSpawn(name, isView: true, parent);
        // Without the pool (a lobby built on its own) the template is made directly and kept by its owner.
        var go = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name));
        if (go == null)
        {
            GameUtils.Error("InGamePools Spawn Fail : " + name);
            return null;
        }
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.SetActive(true);
        return go;
    }

    /// <summary>Whether spawned pieces come from (and go back to) the out-of-game pool.</summary>
    public virtual bool HasPool => InGamePools.Instance != null;

    public virtual bool IsSpawned(GameObject go) => InGamePools.Instance is { } pools && pools.IsSpawned(go);

    public virtual void Despawn(GameObject go)
    {
        if (InGamePools.Instance is { } pools) pools.Despawn(go);
        else go.SetActive(false);
    }
}
