using Kingsreach.Game.Online.Leaderboards;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Social;

/// <summary>The signed-in player's chosen avatar for the shell's screens (the profile panel, the player cards at the board).</summary>
internal static class OwnAvatar
{
    /// <summary>Loads the avatar into the image; once it is there the image's "King" glyph, shown until then, goes.</summary>
    public static void Show(Image target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (OnlineServices.Social is not SocialClient { Player.AvatarUrl: { Length: > 0 } url })
        {
            return;
        }
        if (target.GetBehaviour<Loader>() is Loader loader)
        {
            loader.Load(url);
        }
        else
        {
            target.AddBehaviour(new Loader { Url = url });
        }
    }

    /// <summary>Runs the download as a routine of the image itself, from when its screen is up, so it ends with the screen.</summary>
    private sealed class Loader : Behaviour
    {
        public string Url = "";

        public void Load(string url)
        {
            Url = url;
            UrlToImage.Start(this, url, (Image)Node, _ => Node.FindChild("King")?.SetActive(false));
        }

        protected override void Start() => Load(Url);
    }
}
