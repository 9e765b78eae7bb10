namespace Engine.Assets;

/// <summary>Where the asset system writes what it does; the framework hands in its own logger.</summary>
public interface IAssetLogger
{
    void Log(string message);

    void Warning(string message);

    void Error(string message);

    void Exception(Exception exception);
}
