/*
 * Checks Logger on every call, so a newly set logger receives the very next message, and setting
 * it back to null returns output to EngineLog.
 */
namespace Engine.Assets;

/// <summary>The asset system's log: the installed logger, else the engine log.</summary>
public sealed class AssetLog
{
    public IAssetLogger? Logger { get; set; }

    public void Info(string message)
    {
        if (Logger != null) Logger.Log(message);
        else EngineLog.Info(message);
    }

    public void Warning(string message)
    {
        if (Logger != null) Logger.Warning(message);
        else EngineLog.Warning(message);
    }

    public void Error(string message)
    {
        if (Logger != null) Logger.Error(message);
        else EngineLog.Error(message);
    }
}
