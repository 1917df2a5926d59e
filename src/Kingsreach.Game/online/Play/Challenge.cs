using Kingsreach.Game.Table;

namespace Kingsreach.Game.Online.Play;

/// <summary>An open challenge (to a player) or seek (to nobody), as the server describes it.</summary>
internal sealed record Challenge(string ChallengeId, RemotePlayer From, RemotePlayer? To, string Clock, bool Rated, string Color);
