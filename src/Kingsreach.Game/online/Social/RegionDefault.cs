using Kingsreach.Game.Common;
using Kingsreach.Platform;

namespace Kingsreach.Game.Online.Social;

/// <summary>
/// Gives a player without a region the system locale's country after the sign-in, once per
/// device: a region the server already has, or one the player chose (also "No region"), is left
/// alone from then on.
/// </summary>
internal static class RegionDefault
{
    private static readonly AppSlot<Func<string>> SystemRegionSlot = new(static () => static () => Regions.OfSystemLocale());

    /// <summary>The region of the system's locale (tests give their own).</summary>
    public static Func<string> SystemRegion { get => SystemRegionSlot.Value; set => SystemRegionSlot.Value = value; }

    public static void Attach(SocialClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        client.SignedIn += () =>
        {
            if (PrefKeys.SocialRegionSettled.Get() == 1)
            {
                return;
            }
            client.Call(HttpMethod.Get, "/v1/me", null, me =>
            {
                if (!me.IsSuccess)
                {
                    return;
                }
                string region = SystemRegion();
                if (SocialApi.Text(me.Body, "region").Length > 0 || region.Length == 0)
                {
                    PrefKeys.SocialRegionSettled.Set(1);
                    return;
                }
                client.Call(HttpMethod.Patch, "/v1/me", new { region }, answer =>
                {
                    if (answer.IsSuccess)
                    {
                        PrefKeys.SocialRegionSettled.Set(1);
                    }
                    else
                    {
                        SocialClient.LogError(answer.Error);
                    }
                });
            });
        };
    }
}
