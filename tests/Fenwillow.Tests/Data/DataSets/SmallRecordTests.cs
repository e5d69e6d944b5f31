/*
 * Covers small records that wrap a table row or a JSON text: system messages, costume
 * transformations, shot items, trophies and model parts. The tests are independent of each other
 * and share only the sample tables. Records built from a key or a tier look their row up in the
 * constructor, so a row has to be in its final state before the record is created.
 */
using System.Numerics;

namespace Fenwillow.Tests.Data.DataSets;

public sealed class SmallRecordTests : SampleTablesTest
{
    [Fact]
    public void System_message_carries_its_inner_record_as_escaped_text()
    {
        var text = Data_SystemChannel.Make(SystemChannelType.Login, new Data_SystemChannel_Login { userID = 4242 });
        // The inner record is serialized first and stored as a string, so its quotes are escaped
        // when the outer record is written. Reading takes two steps as well: Parse restores the
        // inner text and Inner turns that into the record.
        Assert.Equal("""{"type":1,"json":"{\u0022userID\u0022:4242}"}""", text);

        var outer = Data_SystemChannel.Parse(text)!;
        Assert.Equal(SystemChannelType.Login, outer.type);
        Assert.Equal("""{"userID":4242}""", outer.json);
        Assert.Equal(4242, outer.Inner<Data_SystemChannel_Login>()!.userID);
        // Malformed text gives null at both levels instead of an exception, so callers have to
        // check the result.
        Assert.Null(Data_SystemChannel.Parse("not json"));
        Assert.Null(new Data_SystemChannel { json = "{" }.Inner<Data_SystemChannel_Login>());
    }

    [Fact]
    public void Transformation_empty_and_from_a_costume_row_of_the_table()
    {
        var empty = new Data_Transformation();
        Assert.Equal(("", Data_Transformation.DimensionType.Two, false), (empty.key, empty.Dimension, empty.HasBackward));
        Assert.Empty(empty.ModelKeys);
        Assert.Empty(empty.AssetNameKey);

        // A sample costume with a back view and a bundle of its own.
        var row = Tables.zf_CostumeList.Items["Costume_1_2"];
        // The flag is a number in the row and becomes a bool in the record.
        row.HasBackward = 1;
        row.AssetBundle = "bundle_hero_02";
        row.AssetNameKey = ["Hero_02", "Hero_02_Back"];
        var t = new Data_Transformation("Costume_1_2");
        Assert.Equal(("Costume_1_2", 2, row.Grade, true, Data_Transformation.DimensionType.Three, "bundle_hero_02"),
            (t.key, t.index, t.Grade, t.HasBackward, t.Dimension, t.AssetBundleKey));
        Assert.Equal(row.Prefab, t.ModelKeys);
        Assert.Equal(["Hero_02", "Hero_02_Back"], t.AssetNameKey);

        var first = new Data_Transformation("Costume_1_1");   // as shipped: no back view, no bundle
        Assert.Equal((1, false, ""), (first.index, first.HasBackward, first.AssetBundleKey));
        // An unknown key throws; it does not give the empty record of the parameterless
        // constructor.
        Assert.Throws<KeyNotFoundException>(() => new Data_Transformation("Costume_0_0"));
    }

    [Fact]
    public void Shot_item_starts_finished_and_stores_its_set_up()
    {
        var shot = new Data_ShotItem(new Data_PositionDirection[1, 2]);
        // Both flags are already true before SetData has run.
        Assert.True(shot.CurrentShotFinished);
        Assert.True(shot.CurrentBulletFinished);
        var type = new ZF_Shot_Type();
        shot.SetData(new Vector3(1, 2, 3), Vector3.UnitX, type, null, null);
        Assert.Equal(new Vector3(1, 2, 3), shot.initPosition);
        Assert.Same(type, shot.shotType);
    }

    [Fact]
    public void Trophy_takes_its_row_from_the_tier()
    {
        var tier = new ZF_BattlePvPTier { Key = "BattlePvPTier_5", Index = 5, BattleType = 11, TrophyKey = "Trophy_Bronze" };
        var trophy = new Data_Trophy("3", tier);
        // The stage type is the tier's BattleType number cast to the enum, and the rank is the
        // tier's Index.
        Assert.Equal(((GameDefine.StageType)11, "3", 5), (trophy.stageType, trophy.season, trophy.rank));
        Assert.Equal("Trophy_Bronze", trophy.data.Key);
        // No trophy row has the key "0"; the message names the tier that asked for it.
        var ex = Assert.Throws<KeyNotFoundException>(() => new Data_Trophy("3", new ZF_BattlePvPTier { Key = "T", TrophyKey = "0" }));
        Assert.Contains("\"T\"", ex.Message);
    }

    [Fact]
    public void Model_parts_keep_defaults_for_missing_members()
    {
        var parts = Json_ModelParts.ParseList("""[{"SetType":2,"TargetIndex":[1,3]},{}]""");
        Assert.Equal(2, parts.Count);
        Assert.Equal(2, parts[0].SetType);
        Assert.Equal([1, 3], parts[0].TargetIndex);
        // The second element is an empty object, so its list is empty and not null.
        Assert.False(parts[1].IsApplied);
        Assert.Empty(parts[1].Effects);
        Assert.Empty(Json_ModelParts.ParseList("0"));
    }
}
