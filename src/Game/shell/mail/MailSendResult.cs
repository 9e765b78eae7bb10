namespace ZORara;

/// <summary>How an SMTP send ended: sent or not, the send's user token, and the failure text when it failed.</summary>
public sealed record MailSendResult(bool Sent, string UserToken, string? Error);
