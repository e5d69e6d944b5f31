using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Items;
using Ostrel;

namespace Fenwillow.Tests.Battle.Stage;

/// <summary>
/// The battle hub with its stage manager over the item rules' fixture (a real store, the sample
/// tables, seeded random sources), the object pool, a hero and a monster, on the store's loop
/// (1/60 s a frame). Every pick-up notice shown is recorded.
/// </summary>
internal sealed class StageFixture : IDisposable
{
    public StageFixture(int seed = 7)
    {
        Items = new ItemsFixture(seed);
        Pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        Hub = BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players });
        Hub.StageType = GameDefine.StageType.Normal;
        Stage = Hub.stageManager;
        Stage.DropItemPos = new GameObject("DropItemPos").Transform;
        Stage.DropNoticeShown += item => Notices.Add(item);
        GameEffectManager.RefreshItemEffect(2);
        Players = Hub.playerManager!;
        Monster = new GameObject("Monster").AddComponent<Monster>();
        Monster.Transform.Position = new Vector3(3f, 0.01f, 4f);
        Run(1);
    }

    public ItemsFixture Items { get; }
    public InGamePools Pools { get; }
    public InGame Hub { get; }
    public StageManager Stage { get; }
    public PlayerManager Players { get; }
    public Monster Monster { get; }
    public List<ItemData> Notices { get; } = [];
    public ZFManager Zf => Items.Zf;
    public UserSecureDataManager Store => Items.Store;
    public GameHost Host => Items.Keys.Data.Host;

    public const float Frame = 1f / 60f;

    public void Run(int frames) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>The battle interface root with its top bar (gold and orbs stay on the map and fly only with it).</summary>
    public OutGame AddInterface()
    {
        var root = new GameObject(OutGame.ObjectName);
        var outGame = root.AddComponent<OutGame>();
        outGame.ui_Top = root.AddComponent<UI_Top>();
        return outGame;
    }

    /// <summary>A hero standing at a point (the drops' flights go to it).</summary>
    public Player AddHero(Vector3 at)
    {
        var hero = Player.Create(at);
        Players.player = hero;
        return hero;
    }

    public ItemData Gold(double count = 50) => Fenwillow.Core.GetItemData(Zf.zf_Item_ETCList.Items["Item_ETC_Gold"], count);
    public ItemData Etc(string key, double count = 1) => Fenwillow.Core.GetItemData(Zf.zf_Item_ETCList.Items[key], count);
    public ItemData Boot(int grade = 1) => Items.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(grade));

    /// <summary>Sets the orb count bounds of every monster grade (in memory).</summary>
    public void OrbBounds(int min, int max)
    {
        Row(StageManager.DropExpCountMinRow, min);
        Row(StageManager.DropExpCountMaxRow, max);
    }

    public void GoldBounds(int min, int max)
    {
        Row(StageManager.DropGoldCountMinRow, min);
        Row(StageManager.DropGoldCountMaxRow, max);
    }

    private void Row(string key, int value) =>
        Zf.zf_Drop_BaseList.Items[key].Var_0 = [.. Enumerable.Repeat(value.ToString(System.Globalization.CultureInfo.InvariantCulture), 7)];

    /// <summary>Drop objects handed out by the pool and shown.</summary>
    public List<GameObject> LiveDrops() =>
        [.. Pools.spawnPoolList.Where(p => p.Key.StartsWith("Drop_", StringComparison.Ordinal) || p.Key.StartsWith("Prefab_Drop_", StringComparison.Ordinal))
            .SelectMany(p => p.Value).Where(go => go.ActiveInHierarchy)];

    public int Live(string poolName) => Pools.GetSpawnedItems(poolName).Count(go => go.ActiveInHierarchy);

    public void Dispose()
    {
        Items.Dispose();
    }
}
