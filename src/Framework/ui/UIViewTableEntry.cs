namespace NQ;

/// <summary>
/// One view of the game: its class name (namespace-qualified where two classes share a name), the base it derives
/// from ("UIView" or "UIPopup"), its layer and its template address. No game view hides on close.
/// </summary>
public sealed record UIViewTableEntry(string ViewName, string BaseName, UILayer Layer, string Path);
