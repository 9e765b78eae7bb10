using Google.Protobuf;
using NQ;
using Protocol;

namespace ZORara;

/// <summary>
/// Turns a frame body into the message its command names and raises it, immediately, under the command's event
/// id (<see cref="NetMgr.EventId"/>). Commands the client does not receive are ignored; a body that does not
/// parse is logged and dropped.
/// </summary>
public class MessageParser
{
    /// <summary>Parses one frame body and raises the message.</summary>
    public static void ParseAndDispatchEvent(int cmd, byte[] bodyDatas)
    {
        switch ((MsgID)cmd)
        {
            case MsgID.CommonAck:
                Dispatch(cmd, CommonAck.Parser, bodyDatas);
                break;
            case MsgID.HeartBeatAck:
                Dispatch(cmd, HeartBeatAck.Parser, bodyDatas);
                break;
            case MsgID.LoginAck:
                Dispatch(cmd, LoginAck.Parser, bodyDatas);
                break;
            case MsgID.KickOffAck:
                Dispatch(cmd, KickOffAck.Parser, bodyDatas);
                break;
            case MsgID.LoginChatAck:
                Dispatch(cmd, LoginChatAck.Parser, bodyDatas);
                break;
            case MsgID.ChatAck:
                Dispatch(cmd, ChatAck.Parser, bodyDatas);
                break;
            case MsgID.ChatNtf:
                Dispatch(cmd, ChatNtf.Parser, bodyDatas);
                break;
        }
    }

    private static void Dispatch<T>(int cmd, MessageParser<T> parser, byte[] body) where T : IMessage<T>
    {
        T message;
        try
        {
            message = parser.ParseFrom(body ?? []);
        }
        catch (InvalidProtocolBufferException e)
        {
            LogKit.E($"[MessageParser] the body of command {cmd} is not a {typeof(T).Name}: {e.Message}");
            return;
        }
        App.Event?.DispatchEvent(NetMgr.EventId(cmd), message);
    }
}
