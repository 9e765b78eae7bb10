namespace Vorq;

/// <summary>Marks an ad whose lifecycle the SDK core audits (logs each event).</summary>
public interface IAdsAudit
{
}
