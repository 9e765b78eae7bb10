using ZORara;

namespace Game.Tests.puzzle.popups;

/// <summary>The in-memory store stand-in with a record of the calls the popups made.</summary>
internal sealed class RecordingStore : IdleInLevelModules
{
    public List<string> Calls { get; } = new();

    public override void BuyGoods(string goodsName, string source) => Calls.Add($"Buy {goodsName} {source}");

    public override void LogIAPImp(string source) => Calls.Add("iap_imp " + source);

    public override void LogIAPClose(string source) => Calls.Add("iap_close " + source);

    public override void SetCDTimer() => Calls.Add("SetCDTimer");
}
