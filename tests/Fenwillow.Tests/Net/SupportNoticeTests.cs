namespace Fenwillow.Tests.Net;

public sealed class SupportNoticeTests
{
    // (result code, reply text, answer, notices in the list or -1 for no list)
    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Success, "{\"noticeList\":[{\"Title\":\"A\"},{\"Title\":\"B\"}]}", SupportAnswer.Success, 2)]
    [InlineData(NetworkDefine.ResponseCode.Success, "{\"noticeList\":[]}", SupportAnswer.Success, 0)]
    [InlineData(NetworkDefine.ResponseCode.Success, null, SupportAnswer.Success, 0)]
    [InlineData(NetworkDefine.ResponseCode.Success, "{not json", SupportAnswer.Success, -1)]
    [InlineData(NetworkDefine.ResponseCode.SessionFail, null, SupportAnswer.Other, -1)]
    public void The_server_notice_reply_becomes_the_support_answer(NetworkDefine.ResponseCode code, string? json, SupportAnswer answer, int count)
    {
        using var f = new NetFixture();
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(code, json);
        (SupportAnswer Answer, IReadOnlyList<object>? List)? heard = null;
        new ServerSupportGame().RequestGMNotice((a, list) => heard = (a, list));
        f.Manager.Start_HTTPRequest();

        Assert.NotNull(heard);
        Assert.Equal(answer, heard.Value.Answer);
        Assert.Equal(count, heard.Value.List?.Count ?? -1);
        Assert.Equal(NetworkDefine.Protocol.Ostrel_GetGMNotice, f.Transport.Root(0).ProtocolType);
    }
}
