namespace TestSupport.Net;

/// <summary>A mail the loopback SMTP server accepted: envelope sender, recipients, their RCPT lines and the message text.</summary>
public sealed record ReceivedMail(string From, IReadOnlyList<string> Recipients, IReadOnlyList<string> RcptLines, string Data)
{
    /// <summary>The header block's lines (folded lines joined), before the first empty line.</summary>
    public IReadOnlyList<string> Headers
    {
        get
        {
            var headers = new List<string>();
            foreach (var line in Data.Split("\r\n"))
            {
                if (line.Length == 0) break;
                if ((line[0] == ' ' || line[0] == '\t') && headers.Count > 0) headers[^1] += line;
                else headers.Add(line);
            }
            return headers;
        }
    }

    /// <summary>The text after the header block.</summary>
    public string Body => Data.IndexOf("\r\n\r\n", StringComparison.Ordinal) is var at and >= 0 ? Data[(at + 4)..] : "";
}
