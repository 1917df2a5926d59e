using System.Text.Json;
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Limits;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Push;

/// <summary>Push messages from the server's admin to every connected client of every instance.</summary>
internal sealed class PushService(SocialContext social)
{
    public const int MaxTitle = 80;

    /// <summary>The sender the game's push handler logs.</summary>
    public const string Sender = "Kingsreach";

    public bool IsAdmin(string? token) => !string.IsNullOrEmpty(token) && Secrets.SameText(token, social.AdminToken);

    /// <summary>Stores and announces the message; answers its event id.</summary>
    public async Task<Outcome<long>> SendAsync(string? title, string? text)
    {
        if (TextRules.CheckChat(text) is string bad)
        {
            return Fault.Invalid(bad.Replace("message", "text", StringComparison.Ordinal));
        }
        title ??= "";
        if (title.Length > MaxTitle || title.Any(char.IsControl))
        {
            return Fault.Invalid($"the title must be at most {MaxTitle} characters without control characters");
        }
        long now = social.NowMs;
        SocialEvent sent = await social.Store.AppendEventAsync(SocialEvent.Push, "", "", id => JsonSerializer.Serialize(
            new { type = SocialEvent.Push, id, from = Sender, title, text, sentAt = now }, JsonBody.Options), now, 0).ConfigureAwait(false);
        return sent.Id;
    }
}
