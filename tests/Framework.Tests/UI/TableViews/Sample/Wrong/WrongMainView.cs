using NQ;

namespace Framework.Tests.UI.Sample.Wrong;

/// <summary>A main menu view on the wrong layer, which the table must not accept.</summary>
[UIView(UILayer.MiddleLayer, "Assets/ZORara/Bundles/Prefab/UI/Main/MainView", false)]
public sealed class MainView : RecordingView;
