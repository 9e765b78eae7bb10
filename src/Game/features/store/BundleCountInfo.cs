using Engine;

namespace Store;

/// <summary>One item slot of a bundle tile.</summary>
public sealed class BundleCountInfo
{
    /// <summary>The catalogue item id shown in the slot.</summary>
    public string itemId = "";

    /// <summary>The slot.</summary>
    public Node? objItem;

    /// <summary>The slot's count.</summary>
    public Text? txtCount;

    /// <summary>The count shows "×n".</summary>
    public bool hasMulSign;

    /// <summary>The count sets its thousands off by a space.</summary>
    public bool hasThousands;

    /// <summary>A count below 2 hides the text.</summary>
    public bool hideOneCount;
}
