/*
 * Checks how the player store keeps the shots of a run: the current shot record and its older
 * single-shot form, the offers, the boss choices and the first-selection values. Each case works
 * on its own KeysFixture and compares getters, stored text and listed keys. The record is read
 * from CurrentShotData_v2, else converted from CurrentShotData, else built from the rules, and
 * reading it writes nothing. The last test holds the record's own JSON writer against the
 * serialiser.
 */
using static Fenwillow.GameDefine;
using static Fenwillow.UserSecureDataManager;

namespace Fenwillow.Tests.UserData;

public sealed class ShotSelectKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    /// <summary>
    /// Joins the lists' JSON with spaces so that one assert compares several lists; an empty one
    /// shows as [].
    /// </summary>
    private static string Lists(params List<int>[] lists) => string.Join(" ", lists.Select(l => UserDataJson.Serialize(l)));

    [Fact]
    public void Without_stored_data_the_normal_attack_starts_the_run()
    {
        var data = Store.GetCurrentShotData();
        Assert.True(data.isFirst);
        Assert.Equal("[7] [8] [9]", Lists(data.currentShotType, data.currentShotFlight, data.currentShotBullet));
        Assert.Equal([float.MaxValue], data.shotTypeRemainTime);
        Assert.Empty(data.currentBuffChoice);
        Assert.Null(Store.GetData("CurrentShotData_v2"));

        // The default is built from the rules at each read and not kept, so without a NewBullet
        // the next read gives empty lists.
        _f.Rules.NewBullet = null;
        Assert.Empty(Store.GetCurrentShotData().currentShotType);
    }

    [Fact]
    public void An_old_single_shot_record_is_converted_without_a_write()
    {
        // Single numbers become lists of one. shotFlightRemainTime is missing from the old text
        // and reads as float.MaxValue, while isFirst comes back true although the text says false.
        Store.SetData("CurrentShotData", "{\"isFirst\":false,\"currentShotType\":3,\"currentShotFlight\":4,\"currentShotBullet\":5,\"currentBuffChoice\":[2],\"shotTypeRemainTime\":12.5,\"buffChoiceRemainTime\":[9]}", false);
        var data = Store.GetCurrentShotData();
        Assert.True(data.isFirst);
        Assert.Equal("[3] [4] [5] [2]", Lists(data.currentShotType, data.currentShotFlight, data.currentShotBullet, data.currentBuffChoice));
        Assert.Equal([12.5f], data.shotTypeRemainTime);
        Assert.Equal([float.MaxValue], data.shotFlightRemainTime);
        Assert.Equal([9f], data.buffChoiceRemainTime);
        Assert.Null(Store.GetData("CurrentShotData_v2"));

        // Storing is what puts the record under the v2 key; the next read must give the same
        // record back from there.
        Store.SetCurrentShotData(data);
        Assert.StartsWith("{\"isFirst\":true,\"currentShotType\":[3],", Store.GetData("CurrentShotData_v2"));
        Assert.Equal(UserDataJson.Serialize(data), UserDataJson.Serialize(Store.GetCurrentShotData()));
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void Offers_and_boss_choices_default_and_round_trip_locally()
    {
        Assert.Equal((null, null), Store.GetShotSelectableList());
        Store.SetShotSelectableList([1, 2], [5, 6]);
        Assert.Equal("{\"Item1\":[1,2],\"Item2\":[5,6]}", Store.GetData("ShotSelectableList"));
        var (kinds, indexes) = Store.GetShotSelectableList();
        Assert.Equal("[1,2] [5,6]", Lists(kinds!, indexes!));
        // A null for either half clears the whole pair: the [1] given here is not kept, and both
        // halves read as null.
        Store.SetShotSelectableList(null, [1]);
        Assert.Equal("", Store.GetData("ShotSelectableList"));
        Assert.Equal((null, null), Store.GetShotSelectableList());

        Assert.Equal((-1, -1), Store.GetBuffChoiceBossList());
        Assert.Equal(-1, Store.GetBuffChoiceFinalBossList());
        Store.SetBuffChoiceBossList(4, 9);
        Store.SetBuffChoiceFinalBossList(3);
        Assert.Equal((4, 9), Store.GetBuffChoiceBossList());
        Assert.Equal(3, Store.GetBuffChoiceFinalBossList());
        Assert.Null(Store.GetShotTypeAppearRate());
        Store.SetShotTypeAppearRate([10, 20]);
        Assert.Equal([10, 20], Store.GetShotTypeAppearRate());
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void Scripted_first_choices_count_up_until_switched_off()
    {
        // Reading has a side effect here: each call answers the index and moves it on, giving 0, 1
        // and 2. At -1 the counter is off, and reads neither move nor list it.
        Assert.Equal([0, 1, 2], new[] { Store.GetFirstShotSelectIndex(), Store.GetFirstShotSelectIndex(), Store.GetFirstShotSelectIndex() });
        Store.SetFirstShotSelectIndex(-1);
        _f.ClearListed();
        Assert.Equal(-1, Store.GetFirstShotSelectIndex());
        Assert.Equal(-1, Store.GetFirstShotSelectIndex());
        Assert.Empty(_f.Listed);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void First_shot_select_is_true_once_for_a_new_player(int reached, bool first)
    {
        // The first read stores False whichever way it answers, so the second read is false in
        // both rows. The limit on Hard lies between 3 and 4.
        Store.SetStageMaxReachedLevel(DifficultyType.Hard, reached);
        Assert.Equal(first, Store.GetIsFirstShotSelect());
        Assert.False(Store.GetIsFirstShotSelect());
        Assert.Equal("False", Store.GetData("IsFirstShotSelect"));
    }

    /// <summary>
    /// Floats whose text is easy to get wrong, such as NaN, negative zero and a long fraction. The
    /// flag turns about half of the lists into null, so null members are covered too.
    /// </summary>
    public static TheoryData<float, bool> ShotRecords => new()
    {
        { 12.5f, false },
        { float.MaxValue, false },
        { float.NaN, true },
        { float.PositiveInfinity, false },
        { float.NegativeInfinity, true },
        { -0f, false },
        { float.Epsilon, false },
        { 1f / 3, true },
    };

    // Every list member filled (or left null), by reflection, so a member added to the record and
    // not to its writer shows here.
    [Theory]
    [MemberData(nameof(ShotRecords))]
    public void The_shot_record_s_own_writer_writes_what_the_serialiser_writes_stored_again_and_again(float odd, bool nullLists)
    {
        var data = new CurrentShotData { isFirst = false };
        var n = 0;
        foreach (var field in typeof(CurrentShotData).GetFields())
        {
            n++;
            // The running number gives the lists different contents, so swapped members show up: a
            // list of ints at n = 2 holds 2, -15838 and int.MaxValue. An unknown field type
            // throws, so a new kind of member cannot go unchecked.
            object? value = field.FieldType switch
            {
                var t when t == typeof(bool) => false,
                var t when t == typeof(List<int>) => nullLists && n % 2 == 0 ? null : new List<int> { n, -n * 7919, int.MaxValue },
                var t when t == typeof(List<float>) => nullLists && n % 2 == 0 ? null : new List<float> { odd, n * odd, float.MaxValue, 0.1f },
                _ => throw new InvalidOperationException($"{field.Name}: a member of a kind the test does not fill ({field.FieldType.Name})"),
            };
            field.SetValue(data, value);
        }
        Store.SetCurrentShotData(data);
        Assert.Equal(UserDataJson.Serialize(data), Store.GetData("CurrentShotData_v2"));
        Assert.Equal(UserDataJson.Serialize(data), UserDataJson.Serialize(Store.GetCurrentShotData()));

        // A choice running out mid-fight stores the record again, the same length or shorter.
        data.currentShotType?.RemoveAt(0);
        // The same object is changed in place and stored again, so the store has to go by its
        // contents and not by the reference. Where the list is null nothing is removed, and the
        // same text must come out.
        Store.SetCurrentShotData(data);
        Assert.Equal(UserDataJson.Serialize(data), Store.GetData("CurrentShotData_v2"));
        data.currentShotType?.RemoveAt(0);
        Store.SetCurrentShotData(data);
        Assert.Equal(UserDataJson.Serialize(data), Store.GetData("CurrentShotData_v2"));
    }
}
