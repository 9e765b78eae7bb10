using Newtonsoft.Json;
using NQ;

namespace RavarevAde.LeaderBoard;

/// <summary>One row of a remote board.</summary>
public sealed class LeaderBoardRemoteRankItem
{
    public string boardId = "";
    public string uid = "";
    public long rank;
    public long score;
    public string info = "";
    public LeaderBoardPlayerCustomInfo? customInfo;

    /// <summary>Reads <see cref="info"/> into <see cref="customInfo"/>; a row without a readable summary gets a generated one.</summary>
    public void ParseCustomInfo()
    {
        if (!string.IsNullOrEmpty(info))
        {
            try
            {
                customInfo = JsonConvert.DeserializeObject<LeaderBoardPlayerCustomInfo>(info) ?? customInfo;
            }
            catch (JsonException)
            {
                LogKit.E("解析自定义排行榜数据失败");
            }
        }
        customInfo ??= GenerateCustomInfoInternal();
    }

    private static LeaderBoardPlayerCustomInfo GenerateCustomInfoInternal()
    {
        var rng = LeaderBoardUtility.Random;
        return new LeaderBoardPlayerCustomInfo { playerName = "", avatarId = rng.Next(1, 4), avatarFrameId = rng.Next(1, 4), country = "us" };
    }
}
