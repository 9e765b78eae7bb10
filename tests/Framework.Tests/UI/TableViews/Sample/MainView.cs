using NQ;

namespace Framework.Tests.UI.Sample;

/// <summary>A stand-in of the main menu view with the table's attribute.</summary>
[UIView(UILayer.BaseLayer, "Assets/ZORara/Bundles/Prefab/UI/Main/MainView", false)]
public sealed class MainView : RecordingView;
