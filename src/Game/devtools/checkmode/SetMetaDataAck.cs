namespace ZORara;

/// <summary>A level's pass count after a change.</summary>
public sealed class SetMetaDataAck
{
    /// <summary>The new pass count.</summary>
    public int pass_count { get; set; }
}
