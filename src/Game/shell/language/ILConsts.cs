using System.Globalization;

namespace ZORara;

/// <summary>Term keys shared by several views.</summary>
public static class ILConsts
{
    /// <summary>Title of the remove-pop-up-ads offer.</summary>
    public static readonly string RemovePopAD = "iap/remove_ad";

    /// <summary>Description of the remove-pop-up-ads offer.</summary>
    public static readonly string RemovePopADTip = "iap/remove_ad_tip";

    /// <summary>Title of the remove-all-ads offer.</summary>
    public static readonly string RemoveAllAD = "iap/remove_ad_all";

    /// <summary>Description of the remove-all-ads offer.</summary>
    public static readonly string RemoveAllADTip = "iap/remove_ad_all_tip";

    /// <summary>Title of the events panel.</summary>
    public static readonly string EventsTitle = "events_title";

    /// <summary>Body text of the events panel.</summary>
    public static readonly string EventsCopywriting = "events_copywriting";

    /// <summary>First explanation line of the events panel.</summary>
    public static readonly string EventsExplain1 = "events_explain1";

    /// <summary>Second explanation line of the events panel.</summary>
    public static readonly string EventsExplain2 = "events_explain2";

    /// <summary>End of the second explanation line.</summary>
    public static readonly string EventsExplain2_end = "events_explain2_end";

    /// <summary>Alternative end of the second explanation line.</summary>
    public static readonly string EventsExplain2_end1 = "events_explain2_end1";

    /// <summary>The redeemed-offer text with every "{price}" replaced by <paramref name="cost"/>.</summary>
    public static string GetRedeemedText(int cost) =>
        ILMgr.Translate("iap/sub_desc_redeemed_1").Replace("{price}", cost.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
