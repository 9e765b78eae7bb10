namespace NQ;

/// <summary>Sound channels by sound type. This minimal form has the calls the hub makes.</summary>
public class AudioKit
{
    /// <summary>Creates the channels and restores the stored volumes and mutes; the hub calls it right after creation.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Per frame: each channel checks whether its sound has finished.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Destroys every channel; called by the hub at quit.</summary>
    public virtual void Destroy()
    {
    }
}
