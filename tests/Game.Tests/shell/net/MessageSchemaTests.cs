/*
 * Pins the wire bytes and the generated API of the protocol messages. The tests build or parse
 * messages directly, without a socket or shared state, and most compare exact bytes or enum and
 * field numbers. Renumbering a field or changing its type therefore fails here before a client and
 * server can disagree.
 */
using Google.Protobuf;
using Protocol;

namespace Game.Tests.shell.net;

public class MessageSchemaTests
{
    [Fact]
    public void Fields_at_their_defaults_are_not_written()
    {
        Assert.Empty(new HeartBeatReq().ToByteArray());
        Assert.Empty(new KickOffAck().ToByteArray());
        // 0x08 is field 1 as a varint. 300 is split into 7-bit groups, low group first: 0xAC is 44
        // plus the continuation bit, and 0x02 adds 2 * 128.
        Assert.Equal(new byte[] { 0x08, 0xAC, 0x02 }, new HeartBeatReq { Timestamp = 300 }.ToByteArray());
        Assert.Equal(new byte[] { 0x08, 0x01, 0x10, 0x03 }, new CommonAck { Api = MsgID.HeartBeatReq, Code = Err.HeartBeatTimeout }.ToByteArray());
    }

    [Fact]
    public void An_empty_body_parses_as_any_message_with_all_defaults()
    {
        var chat = ChatNtf.Parser.ParseFrom([]);

        Assert.Equal(new ChatNtf(), chat);
        Assert.Equal("", chat.Content);
        Assert.Equal(ChatType.ServerChat, chat.Type);
        // An unset message field reads as null, unlike an unset string, which reads as "".
        Assert.Null(LoginReq.Parser.ParseFrom([]).CInfo);
    }

    [Fact]
    public void An_unknown_field_survives_parse_and_re_encode()
    {
        // ChatAck { Status = 1 } followed by field 9 (varint 150), which ChatAck does not know.
        byte[] body = [0x08, 0x01, 0x48, 0x96, 0x01];

        var parsed = ChatAck.Parser.ParseFrom(body);

        Assert.Equal(1, parsed.Status);
        Assert.Equal(body, parsed.ToByteArray());
        Assert.Equal(parsed, parsed.Clone());
    }

    [Fact]
    public void The_repeated_field_is_written_packed_and_read_either_way()
    {
        var building = new BuildingTempMsg { PatronsIdList = { 1, 2, 3 } };

        // 0x22 is (4 << 3) | 2, field 4 with a length; 0x03 counts the bytes that follow.
        Assert.Equal(new byte[] { 0x22, 0x03, 0x01, 0x02, 0x03 }, building.ToByteArray());
        // 0x20 is field 4 as a plain varint, repeated per element.
        Assert.Equal([1, 2], BuildingTempMsg.Parser.ParseFrom([0x20, 0x01, 0x20, 0x02]).PatronsIdList);
    }

    [Fact]
    public void The_login_clone_is_deep_and_the_names_and_numbers_are_the_protocols()
    {
        var login = new LoginReq { PlayerID = 9, CInfo = new ClientInfo { DeviceID = "d", Channel = "c" } };
        var copy = login.Clone();
        copy.CInfo.DeviceID = "other";

        Assert.Equal("d", login.CInfo.DeviceID);
        Assert.Equal(10, (int)MsgID.ChatNtf);
        Assert.Equal(0, (int)Err.Ok);
        Assert.Equal(3, GameRes.CountFieldNumber);
        Assert.Equal(1, CommonAck.ApiFieldNumber);
        Assert.Equal(2, CommonAck.CodeFieldNumber);
        Assert.Equal("protocol.ChatReq", ChatReq.Descriptor.FullName);
        Assert.Equal(ApiReflection.Descriptor, ChatReq.Descriptor.File);
        Assert.Empty(WsapiReflection.Descriptor.MessageTypes);
        Assert.Throws<ArgumentNullException>(() => new ChatReq { Name = null! });
    }
}
