namespace Kingsreach.Game.Online.Adverts;

/// <summary>One of the maker's own adverts: a picture or a video at an address, watched for a number of seconds.</summary>
public sealed record HouseAdvert(string MediaUrl, bool IsVideo, float Seconds = HouseAdvert.DefaultSeconds)
{
    public const float DefaultSeconds = 5f;
}
