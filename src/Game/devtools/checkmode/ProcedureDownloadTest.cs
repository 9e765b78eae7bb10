using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// A debug procedure for trying the package downloads by hand; no code enters it. Each frame, key B aborts the
/// running download of <see cref="PackageName"/> (nothing when none runs) and key C releases its assets filed under
/// <see cref="ReleaseTag"/>.
/// </summary>
public sealed class ProcedureDownloadTest : FsmState<App>
{
    /// <summary>The package the keys act on.</summary>
    public const string PackageName = "ArtPackage_1";

    /// <summary>The release tag key C releases.</summary>
    public const string ReleaseTag = "test";

    /// <inheritdoc />
    public override void OnUpdate()
    {
        base.OnUpdate();
        if (Input.GetKeyDown("B")) PackageDownloadMgr.Instance.AbortDownload(PackageName);
        if (Input.GetKeyDown("C")) App.Res?.ReleaseAsset(ReleaseTag, PackageName);
    }
}
