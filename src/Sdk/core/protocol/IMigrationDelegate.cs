namespace Vorq;

/// <summary>Moves data of the previous SDK generation into the current stores, once.</summary>
public interface IMigrationDelegate
{
    Task Migrate();
}
