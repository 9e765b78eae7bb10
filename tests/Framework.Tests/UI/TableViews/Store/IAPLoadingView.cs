using NQ;

namespace Framework.Tests.UI.Store;

/// <summary>A stand-in of the store's loading popup, to check the table's namespace-qualified match.</summary>
[UIView(UILayer.TopLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPLoading/IAPLoadingView", false)]
public sealed class IAPLoadingView : RecordingPopup;
