using MailKit;
using MailKit.Net.Smtp;
using MimeKit;

namespace ZORara;

/// <summary>An SMTP client that asks the server for a delivery notification when a recipient's delivery fails.</summary>
internal sealed class FailureNotifyingSmtpClient : SmtpClient
{
    protected override DeliveryStatusNotification? GetDeliveryStatusNotifications(MimeMessage message, MailboxAddress mailbox) =>
        DeliveryStatusNotification.Failure;
}
