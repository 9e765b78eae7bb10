namespace Engine.Assets;

/// <summary>How packages are built; settings name one so simulate mode reads sources the same way.</summary>
public enum BuildPipeline
{
    /// <summary><see cref="PackageBuilder"/>: bundles grouped by <see cref="PackageLayout"/>.</summary>
    PackageBuilder = 0,
}
