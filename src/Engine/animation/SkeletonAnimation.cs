namespace Engine;

/// <summary>
/// A skeletal animation on a node: a <see cref="SkeletonData"/> of named animations played on tracks by
/// <see cref="AnimationState"/>, advanced every frame in game time, with the sorting layer and order its renderer
/// draws at.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private SkeletonAnimationState _state;
    private string _sortingLayerName = SortingLayer.Default;

    public SkeletonAnimation() => _state = new SkeletonAnimationState(() => Skeleton);

    /// <summary>The skeleton's animations; none plays nothing.</summary>
    public SkeletonData? Skeleton { get; set; }

    /// <summary>The tracks.</summary>
    public SkeletonAnimationState AnimationState => _state;

    /// <summary>Advance in real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The sorting layer the renderer draws on; unknown or empty names count as "Default".</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayer.Default : value;
    }

    /// <summary>The order within the sorting layer.</summary>
    public int SortingOrder { get; set; }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        // A copy plays its own tracks over the shared skeleton.
        _state = new SkeletonAnimationState(() => Skeleton);
    }

    /// <inheritdoc />
    protected internal override void Update() => _state.Update(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime, Node);
}
