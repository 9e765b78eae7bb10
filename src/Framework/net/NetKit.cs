namespace NQ;

/// <summary>The socket client; the game never starts one, so <c>App.Net</c> and <c>App.SubNet</c> stay empty.</summary>
public class NetKit
{
}
