namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The store's receipt as a damaged or forged store reply may carry it: random bytes, cut JSON,
/// a payload of the wrong kind, nesting past the reader's depth, an oversize text. Each reads as
/// no token (the purchase stays open), never as a throw or as a token it does not hold.
/// </summary>
[RunsInParallel]
public sealed class StoreReceiptReadTests
{
    public static TheoryData<string?> Damaged()
    {
        var data = new TheoryData<string?>
        {
            null,
            "",
            "{",
            "[]",
            "\"Payload\"",
            "{\"Payload\":7}",
            "{\"Payload\":\"\"}",
            "{\"Payload\":null}",
            "{\"Payload\":[\"t\"]}",
            "{\"Store\":\"OfflineStore\",\"TransactionID\":\"1\"}",
            "{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":1}}}},\"Payload\":\"t\"}",
            "{\"Payload\":\"" + new string('x', InAppManager.MaxReceiptLength) + "\"}",
        };
        foreach (var text in RandomText.Strings(seed: 6303, count: 40, shorterThan: 128, ByteDecoding.Utf8)) data.Add(text);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_receipt_reads_as_no_token_without_throwing(string? receipt)
    {
        string? token = "unset";
        var ex = Record.Exception(() => token = InAppManager.ReadToken(receipt));
        Assert.Null(ex);
        Assert.Null(token);
    }

    [Fact]
    public void A_sound_receipt_reads_its_payload()
    {
        Assert.Equal("tok-1", InAppManager.ReadToken("{\"Store\":\"OfflineStore\",\"TransactionID\":\"9\",\"Payload\":\"tok-1\"}"));
    }
}
