/*
 * Accepts an admin's push message and appends it to the store as one event, whose id is the
 * answer. PushAsync goes through token, body, text and title in that order, and any failure
 * returns before something is stored. Nothing is sent to a socket here; the handler's work ends
 * with the appended event.
 */
using System.Text.Json;
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Limits;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Push;

/// <summary>
/// <c>POST /v1/admin/push</c> with the admin bearer token and <c>{"title", "text"}</c>: a push
/// message to every connected client of every instance.
/// </summary>
internal static class PushEndpoints
{
    public const int MaxTitle = 80;

    /// <summary>The sender the game's push handler logs.</summary>
    public const string Sender = "Kingsreach";

    public static void Map(IEndpointRouteBuilder routes) => routes.MapPost("/v1/admin/push", PushAsync);

    private static async Task<IResult> PushAsync(HttpContext context, SocialContext social)
    {
        string? token = SignedInPlayer.BearerToken(context.Request);
        // Checked before the body is read, so a caller without the token gets no parsing or
        // validation answers. A missing token is refused without a comparison.
        if (string.IsNullOrEmpty(token) || !Secrets.SameText(token, social.AdminToken))
        {
            return Refusal.Of(StatusCodes.Status401Unauthorized, "the admin token is required");
        }
        var (message, refusal) = await JsonBody.ReadAsync<PushMessage>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        // Text follows the chat rules: not blank, at most 280 characters, no control characters,
        // so line breaks are refused too.
        if (TextRules.CheckChat(message!.Text) is string bad)
        {
            // CheckChat speaks of "the message", but the field is called text: "the message must
            // not be empty" becomes "the text must not be empty".
            return Refusal.BadRequest(bad.Replace("message", "text", StringComparison.Ordinal));
        }
        // The title is optional; a missing one is sent as an empty string.
        string title = message.Title ?? "";
        if (title.Length > MaxTitle || title.Any(char.IsControl))
        {
            return Refusal.BadRequest($"the title must be at most {MaxTitle} characters without control characters");
        }
        // Read once, so sentAt in the envelope equals the time handed to the store.
        long now = social.NowMs;
        // The envelope contains the event's own id, so it is built in a callback that receives
        // that id.
        SocialEvent sent = await social.Store.AppendEventAsync(SocialEvent.Push, "", "", id => JsonSerializer.Serialize(
            new { type = SocialEvent.Push, id, from = Sender, title, text = message.Text, sentAt = now }, JsonBody.Options), now, 0).ConfigureAwait(false);
        return Results.Json(new { id = sent.Id });
    }

    private sealed record PushMessage(string? Title, string? Text);
}
