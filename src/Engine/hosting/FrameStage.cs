namespace Engine;

/// <summary>Points of the frame where engine systems (input, layout, drawing preparation) hook in.</summary>
public enum FrameStage
{
    /// <summary>First: the host's input events are applied.</summary>
    Input,

    /// <summary>After scheduled waits and posted work, before component updates: background systems (asset operations).</summary>
    PreUpdate,

    /// <summary>After updates, late updates and tweens: layout and other derived state.</summary>
    Layout,

    /// <summary>Last, after deferred destructions.</summary>
    EndOfFrame,
}
