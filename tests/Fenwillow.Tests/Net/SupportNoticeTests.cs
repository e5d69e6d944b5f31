namespace Fenwillow.Tests.Net;

public sealed class SupportNoticeTests
{
    // (result code, reply text, answer or none when the exchange failed, notices in the list or -1 for no list)
    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Success, "{\"noticeList\":[{\"Title\":\"A\"},{\"Title\":\"B\"}]}", SupportAnswer.Success, 2)]
    [InlineData(NetworkDefine.ResponseCode.Success, "{\"noticeList\":[]}", SupportAnswer.Success, 0)]
    [InlineData(NetworkDefine.ResponseCode.Success, null, SupportAnswer.Success, 0)]
    [InlineData(NetworkDefine.ResponseCode.Success, "{not json", null, -1)]
    [InlineData(NetworkDefine.ResponseCode.SessionFail, null, SupportAnswer.Other, -1)]
    public void The_server_notice_reply_becomes_the_support_answer(NetworkDefine.ResponseCode code, string? json, SupportAnswer? answer, int count)
    {
        using var f = new NetFixture();
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(code, json);
        (SupportAnswer Answer, IReadOnlyList<object>? List)? heard = null;
        SupportMessages.RequestGMNotice((a, list) => heard = (a, list));
        f.Manager.Start_HTTPRequest();

        // A damaged notice list is a failed exchange: the error popup offers the retry, nothing is told yet.
        Assert.Equal(answer is null, f.Error.IsShown);
        if (answer is null)
        {
            Assert.Null(heard);
            return;
        }
        Assert.NotNull(heard);
        Assert.Equal(answer, heard.Value.Answer);
        Assert.Equal(count, heard.Value.List?.Count ?? -1);
        Assert.Equal(NetworkDefine.Protocol.Ostrel_GetGMNotice, f.Transport.Root(0).ProtocolType);
    }

    [Fact]
    public void Support_messages_are_kept_once_a_non_empty_list_arrives_and_an_empty_one_shows_nothing()
    {
        using var f = new NetFixture();
        try
        {
            SupportMessages.Forget();
            var none = 0;
            f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, "{\"noticeList\":[]}");
            SupportMessages.CheckGMMessage(() => none++);
            Assert.True(SupportMessages.IsGMMessageListUpdate);   // an empty answer is not kept
            Assert.Equal(0, none);                                 // and is no failure: nothing is told

            f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, "{\"noticeList\":null}");
            SupportMessages.CheckGMMessage(() => none++);
            Assert.True(SupportMessages.IsGMMessageListUpdate);   // an answer without a list is told
            Assert.Equal(1, none);

            f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.SessionFail, null);
            SupportMessages.CheckGMMessage(() => none++);
            Assert.True(SupportMessages.IsGMMessageListUpdate);   // another result: neither kept nor told
            Assert.Equal(1, none);

            f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, "{\"noticeList\":[{\"Title\":\"A\"}]}");
            SupportMessages.CheckGMMessage(() => none++);
            Assert.False(SupportMessages.IsGMMessageListUpdate);
            Assert.Single(SupportMessages.gmMessageList!);
            Assert.Equal(1, none);
            Assert.Equal(4, f.Transport.Posts.Count);
        }
        finally
        {
            SupportMessages.Forget();
        }
    }
}
