namespace ZORara;

public static partial class Define
{
    /// <summary>The contact mail of the settings' contact button and the rating view's feedback.</summary>
    public static class Mail
    {
        /// <summary>Subject of the contact mail.</summary>
        public static readonly string TITLE = "ZORara Feedback";

        /// <summary>The support mail address.</summary>
        public static readonly string ADDRESS = "support@zorara.example";
    }
}
