namespace ZORara;

/// <summary>How the SMTP sender protects its connection.</summary>
public enum MailSecurity
{
    /// <summary>Plain connection upgraded to TLS before anything is sent; refused when the server cannot.</summary>
    StartTls = 0,

    /// <summary>TLS from the first byte.</summary>
    SslOnConnect = 1,

    /// <summary>No TLS (a server on this machine only).</summary>
    None = 2,
}
