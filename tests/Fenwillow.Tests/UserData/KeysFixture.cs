using System.Text.Json;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// The store on a temporary folder (the user-data fixture) with the real owners it asks
/// (<see cref="StoreOwners"/>): three chapters, hero level caps of 100, two default skill sets and
/// skill slots opening at levels 1, 5, 10 and 20.
/// </summary>
internal sealed class KeysFixture : IDisposable
{
    public KeysFixture()
    {
        Rules = new StoreOwners(Data);
        StageDataUtils.CurrentMaxChapter = 3;
        Rules.HeroCaps(100, 100);
        Rules.Tables.zf_Hero_Skill_BaseList.Items["Hero_SkillSet_DefaultCount"] = new ZF_Hero_Skill_Base { Var_0 = ["2"] };
        Rules.Tables.zf_Hero_Skill_BaseList.Items["Hero_SkillSlot_OpenLV"] = new ZF_Hero_Skill_Base { Var_0 = ["1", "5", "10", "20"] };
        Store.updateKeyList.Clear();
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

    public static string Json<T>(T value) => JsonSerializer.Serialize(value, UserDataJson.Options);

    public void Dispose()
    {
        Rules.Dispose();
        Data.Dispose();
    }
}
