using System.Text.Json;

namespace Fenwillow.Tests.UserData;

/// <summary>The rows a <see cref="KeysFixture"/> starts with.</summary>
internal enum KeyRows
{
    /// <summary>Stage limits of 100 stages and the Master difficulty, the normal attack's start shot 7, 8, 9 and the base costume worn.</summary>
    Stages,

    /// <summary>Three chapters, hero level caps of 100, two default skill sets and skill slots opening at levels 1, 5, 10 and 20.</summary>
    Heroes,
}

/// <summary>
/// The store on a temporary folder (the user-data fixture) with the real owners it asks
/// (<see cref="StoreOwners"/>) and the rows of one preset (<see cref="KeyRows"/>); the changed-key
/// list starts empty. Undone on dispose. A test that installed whole tables of its own hands them in:
/// the store reads those (the preset's rows go into them).
/// </summary>
internal sealed class KeysFixture : IDisposable
{
    public KeysFixture(KeyRows rows, ZFManager? tables = null)
    {
        Rules = new StoreOwners(Data, tables);
        switch (rows)
        {
            case KeyRows.Stages:
                Rules.NewBullet = [7, 8, 9];
                MaxGDEData.stageData = 100;
                StageDataUtils.CurrentMaxDifficulty = (int)GameDefine.DifficultyType.Master;
                break;
            case KeyRows.Heroes:
                StageDataUtils.CurrentMaxChapter = 3;
                Rules.HeroCaps(100, 100);
                Rules.Tables.zf_Hero_Skill_BaseList.Items["Hero_SkillSet_DefaultCount"] = new ZF_Hero_Skill_Base { Var_0 = ["2"] };
                Rules.Tables.zf_Hero_Skill_BaseList.Items["Hero_SkillSlot_OpenLV"] = new ZF_Hero_Skill_Base { Var_0 = ["1", "5", "10", "20"] };
                break;
        }
        Store.ClearUpdateKeyList();
    }

    public UserDataFixture Data { get; } = new();
    public StoreOwners Rules { get; }
    public bool InBattle { get => Data.InBattle; set => Data.InBattle = value; }
    public UserSecureDataManager Store => Data.Store;
    public List<string> Listed => Store.updateKeyList;

    public DateTime Now
    {
        get => Data.Now;
        set => Data.Now = value;
    }

    /// <summary>Empties the changed-key list, so a test sees only what its own step lists.</summary>
    public void ClearListed() => Store.ClearUpdateKeyList();

    public static string Json<T>(T value) => JsonSerializer.Serialize(value, UserDataJson.Options);

    public void Dispose() => Data.Dispose();
}
